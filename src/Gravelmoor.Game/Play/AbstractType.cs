using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Play;

/// <summary>The rules of one game type: when a level is won or lost, and how many stars a win earns.</summary>
public abstract class AbstractType
{
    /// <summary>Set at construction; no rule reads it.</summary>
    public bool isGoodTime = true;

    public virtual void gameStart()
    {
    }

    public virtual void checkWin()
    {
    }

    public virtual void timerFinished()
    {
    }

    public virtual void registerCheckpoint()
    {
    }

    public virtual void enterPositionEvent(string info)
    {
    }

    /// <summary>Stars for a win, 1 to 3.</summary>
    public virtual int calculateLevelStars() => 3;

    /// <summary>3 with at least the good time left on the countdown, 2 with at least 65 % of it, else 1.</summary>
    protected static int starsByTimeLeft()
    {
        var manager = GameManager.instance;
        var good = manager.getCurrentLevel()?.goodFinishTime ?? 0f;
        var left = manager.timerTime;
        if (left >= good)
        {
            return 3;
        }

        // Widened to double before multiplying: 20 s × 0.65 must be exactly 13 s.
        return (double)good * 0.65 <= left ? 2 : 1;
    }

    protected static void playCheckpointSound() =>
        SoundEffects.live?.playSound(SoundEffects.live.checkPointSound);
}
