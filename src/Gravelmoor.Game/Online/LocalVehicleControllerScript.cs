using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Game.Online;

/// <summary>
/// On the local player's vehicle: remembers the damage zone last touched and judges each
/// collision with another player's vehicle, sending the damage through that vehicle's behaviour.
/// </summary>
public sealed class LocalVehicleControllerScript : Component
{
    /// <summary>The other collider of the latest trigger contact ("Front", "Middle", "Back" on another vehicle).</summary>
    public string? lastTriggerName;

    public Dictionary<string, float> layerDamage = [];

    /// <summary>Damage sent so far, for the tests and the bots.</summary>
    public int hitsSent { get; private set; }

    /// <summary>The ram's damage to the other vehicle; not a number when this vehicle stands still.</summary>
    public float calculateDamage(Collision collision)
    {
        var otherIsPlayer = collision.Other.Layer == Layers.NameToLayer("Player");

        // The masses and velocities the contact saw, before the solver pushed the bodies apart.
        return RamDamage.calculate(collision.Impulse.Length(), otherIsPlayer, lastTriggerName, collision.Mass, collision.Velocity, collision.OtherMass, collision.OtherVelocity);
    }

    /// <summary>The driver-view point, emptied of earlier effects.</summary>
    public Transform? getEffectParent() => EffectAnchor.clear(GetComponent<VehicleController>()?.DriverView, keepLabels: false);

    protected override void OnTriggerEnter(Collider other) => lastTriggerName = other.GameObject.Name;

    protected override void OnCollisionEnter(Collision collision)
    {
        var struck = collision.OtherRigidbody?.GameObject ?? collision.Other;
        var remote = EffectAnchor.inParents<RemoteVehicleControllerScript>(struck);
        if (remote == null)
        {
            return;
        }

        remote.setDamage(calculateDamage(collision));
        hitsSent++;
    }
}
