using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// Another player's card behaviour: reads the owner's stream, steers the copy with the owner's
/// inputs and pulls it toward the received place (a jump when 15 m or more off), brakes it when
/// the stream goes quiet for a second, and asks the owner to apply the damage this client judged.
/// </summary>
public sealed class RemoteVehicle : VehicleBehaviour
{
    public const float jumpDistance = 15f;

    public const float quietSeconds = 1f;

    public const float pull = 5f;

    public RemoteVehicleControllerScript? remoteVehicleControllerScript;

    /// <summary>Stream updates refused for a value out of bounds or not a number.</summary>
    public int refusedUpdates { get; private set; }

    /// <summary>Whether any update has been read.</summary>
    public bool heard { get; private set; }

    public override VehicleBehaviour init(GameObject target)
    {
        base.init(target);
        currentVehicleController = target.GetComponent<VehicleController>();
        remoteVehicleControllerScript = target.GetComponent<RemoteVehicleControllerScript>() ?? target.AddComponent<RemoteVehicleControllerScript>();
        remoteVehicleControllerScript.remoteVehicle = this;
        remoteVehicleControllerScript.StartCoroutine(remoteVehicleControllerScript.setHealthLabel());
        target.Name = "((RemoteVehicle))";
        return this;
    }

    public override Transform? getEffectParent() => remoteVehicleControllerScript?.getEffectParent();

    /// <summary>Sends the damage this client judged to every client; the owner applies it.</summary>
    public void doDamage(float damage) => tandemView?.RPC(NetworkView.receiveDamage, damage);

    public override void OnStateRead(StateReader stream, StateInfo info)
    {
        try
        {
            if (read(stream))
            {
                setEffects();
            }
            else
            {
                refusedUpdates++;
            }
        }
        finally
        {
            updateTime = Time.Now;
            heard = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (synchronisableObject == null)
        {
            return;
        }

        var now = Time.Now;
        var copy = synchronisableObject.Transform;
        if (heard && now - updateTime < quietSeconds)
        {
            var target = correctPlayerPos + (currentVelocity * (now - updateTime));
            if (Vector3.Distance(copy.Position, correctPlayerPos) < jumpDistance)
            {
                var f = Math.Clamp(Time.FixedDeltaTime * pull, 0f, 1f);
                copy.Position = Vector3.Lerp(copy.Position, target, f);
                copy.Rotation = Quaternion.Normalize(Quaternion.Lerp(copy.Rotation, correctPlayerRot, f));
            }
            else
            {
                copy.Position = correctPlayerPos;
                copy.Rotation = correctPlayerRot;
            }
        }
        else if (currentVehicleController is { } c)
        {
            c.Handbrake = 1f;
            c.Steer = 0f;
            c.Throttle = 0f;
        }
    }

    /// <summary>Reads the ten values in order, each into place as it comes; false at the first one out of bounds.</summary>
    private bool read(StateReader stream)
    {
        var position = stream.ReadVector();
        if (!StreamBounds.isPlace(position))
        {
            return false;
        }

        correctPlayerPos = position;
        var rotation = stream.ReadRotation();
        if (!StreamBounds.isRotation(rotation))
        {
            return false;
        }

        correctPlayerRot = Quaternion.Normalize(rotation);
        if (StreamBounds.velocity(new Vector3(stream.ReadHalf(), stream.ReadHalf(), stream.ReadHalf())) is not { } velocity)
        {
            return false;
        }

        currentVelocity = velocity;
        if (StreamBounds.within(stream.ReadFloat(), 0f, 100f) is not { } h)
        {
            return false;
        }

        health = h;
        var c = currentVehicleController;
        if (StreamBounds.within(stream.ReadHalf(), -1f, 1f) is not { } steer)
        {
            return false;
        }

        c?.Steer = steer;
        if (StreamBounds.within(stream.ReadHalf(), -1f, 1f) is not { } throttle)
        {
            return false;
        }

        c?.Throttle = throttle;
        if (StreamBounds.within(stream.ReadHalf(), 0f, 1f) is not { } brake)
        {
            return false;
        }

        c?.Brake = brake;
        if (StreamBounds.within(stream.ReadHalf(), 0f, 1f) is not { } handbrake)
        {
            return false;
        }

        c?.Handbrake = handbrake;
        var tc = stream.ReadBool();
        c?.TractionControl = tc;
        var assist = stream.ReadBool();
        c?.BrakeAssist = assist;
        return true;
    }
}
