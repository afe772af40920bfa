namespace Gravelmoor.Game.Play;

/// <summary>Won at the finish once every checkpoint in play has been passed; lost when the countdown runs out.</summary>
public sealed class OffroadType : AbstractType
{
    public int registeredCheckpointsCount;

    public int passedCheckpointsCount;

    public override void registerCheckpoint()
    {
        registeredCheckpointsCount++;
        showCounter();
    }

    public override void enterPositionEvent(string info)
    {
        if (info == "finish")
        {
            checkWin();
        }
        else if (info == "checkpoint")
        {
            playCheckpointSound();
            passedCheckpointsCount++;
            showCounter();
        }
    }

    /// <summary>Reaching the finish too early does nothing; the player may come back later.</summary>
    public override void checkWin()
    {
        if (passedCheckpointsCount >= registeredCheckpointsCount)
        {
            GameManager.instance.doWinAction();
        }
    }

    public override void timerFinished() => GameManager.instance.doDeathAction("TIME IS PASSED...");

    public override int calculateLevelStars() => starsByTimeLeft();

    private void showCounter() => GameManager.instance.checkPointInfo = passedCheckpointsCount + "/" + registeredCheckpointsCount;
}
