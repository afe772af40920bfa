using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play;

/// <summary>
/// Deep water: the attempt is lost 1.5 s after anything enters it, so a vehicle that reaches the
/// finish in that time has still won.
/// </summary>
public sealed class WaterScript : Component
{
    public const float crashDelay = 1.5f;

    /// <summary>The loss, a timed call; after a win or an earlier loss it changes nothing.</summary>
    public void waterCrash() => GameManager.instance.doDeathAction("WATER CRASH");

    protected override void OnTriggerEnter(Collider other) => Invoke(nameof(waterCrash), crashDelay);
}
