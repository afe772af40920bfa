using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Play;

/// <summary>Won at the finish; stars by the time since the start (paused time does not count).</summary>
public sealed class RacingType : AbstractType
{
    public override void enterPositionEvent(string info)
    {
        if (info == "finish")
        {
            GameManager.instance.doWinAction();
        }
    }

    public override void timerFinished() => GameManager.instance.doDeathAction("TIME IS PASSED...");

    /// <summary>3 within the good time, 2 within a quarter more, else 1.</summary>
    public override int calculateLevelStars()
    {
        var manager = GameManager.instance;
        var good = manager.getCurrentLevel()?.goodFinishTime ?? 0f;
        var elapsed = Time.Now - manager.gameStartTime;
        if (elapsed <= good)
        {
            return 3;
        }

        return elapsed <= good * 1.25f ? 2 : 1;
    }
}
