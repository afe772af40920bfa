/*
 * Counts the "checkpoint" events that passed gates report, writes the tally to the game manager as
 * text for the counter display, and asks for the win once the tally reaches the level's number.
 */
namespace Gravelmoor.Game.Play;

/// <summary>Won after the level's number of checkpoints; lost when the countdown runs out.</summary>
public sealed class CheckPointsType : AbstractType
{
    public int passedCheckpointsCount;

    /// <summary>
    /// Looked up afresh on each use; without a current level it is 0, so the first checkpoint wins.
    /// </summary>
    private static int needed => GameManager.instance.getCurrentLevel()?.neededCheckpointsCount ?? 0;

    public override void gameStart() => GameManager.instance.checkPointInfo = "0" + "/" + needed;

    public override void enterPositionEvent(string info)
    {
        if (info != "checkpoint")
        {
            return;
        }

        playCheckpointSound();
        passedCheckpointsCount++;
        GameManager.instance.checkPointInfo = passedCheckpointsCount + "/" + needed;
        checkWin();
    }

    public override void checkWin()
    {
        if (passedCheckpointsCount >= needed)
        {
            GameManager.instance.doWinAction();
        }
    }

    public override void timerFinished() => GameManager.instance.doDeathAction("TIME IS PASSED...");

    public override int calculateLevelStars() => starsByTimeLeft();
}
