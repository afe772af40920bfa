/*
 * Turns the "finish" event into a win and a timer that runs out into a loss with no message text.
 */
namespace Gravelmoor.Game.Play;

/// <summary>Won at the finish, always with 3 stars.</summary>
public sealed class JumpType : AbstractType
{
    public override void enterPositionEvent(string info)
    {
        if (info == "finish")
        {
            GameManager.instance.doWinAction();
        }
    }

    public override void timerFinished() => GameManager.instance.doDeathAction(null);
}
