using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The local player's card behaviour: streams the vehicle's ten values and applies the damage
/// others report, within the budget, and only from a player whose vehicle was near at the time.
/// </summary>
public sealed class LocalVehicle : VehicleBehaviour
{
    /// <summary>Metres between the sender's vehicle and this one, now or within the last second, for its damage to count.</summary>
    public const float witnessDistance = 15f;

    private readonly Queue<(float Time, Vector3 Position)> _track = new();

    public LocalVehicleControllerScript? localVehicleControllerScript;

    /// <summary>Damage calls refused for the sender being nowhere near.</summary>
    public int refusedFarHits { get; private set; }

    public override VehicleBehaviour init(GameObject target)
    {
        base.init(target);
        currentVehicleController = target.GetComponent<VehicleController>();
        localVehicleControllerScript = target.GetComponent<LocalVehicleControllerScript>() ?? target.AddComponent<LocalVehicleControllerScript>();
        target.Name = "((LocalVehicle))";
        return this;
    }

    public override Transform? getEffectParent() => localVehicleControllerScript?.getEffectParent();

    public override void OnStateWrite(StateWriter stream)
    {
        var copy = synchronisableObject!.Transform;
        var c = currentVehicleController!;
        stream.WriteVector(copy.Position);
        stream.WriteRotation(copy.Rotation);
        // Speeds to 16 bits (well under 0.1 m/s at any speed a vehicle reaches) keep a full room under 4 KB/s down.
        var v = rigid!.Velocity;
        stream.WriteHalf(v.X);
        stream.WriteHalf(v.Y);
        stream.WriteHalf(v.Z);
        stream.WriteFloat(health);
        stream.WriteHalf(c.Steer);
        stream.WriteHalf(c.Throttle);
        stream.WriteHalf(c.Brake);
        stream.WriteHalf(c.Handbrake);
        var record = selectedRecord();
        stream.WriteBool(record != null && record.controls >= 0.4f);
        stream.WriteBool(record != null && record.brakes >= 0.5f);
    }

    public override void ReceiveDamageRPC(float damage, RemoteCall senderInfo)
    {
        if (tandemView == null || senderInfo.Object.Id != tandemView.viewID || !tandemView.isMine || health <= 0f)
        {
            return;
        }

        if (!senderWasNear(senderInfo.SenderId))
        {
            refusedFarHits++;
            return;
        }

        if (!DamageWindow.accept(ref timer, ref damageSum, damage, Time.Now))
        {
            return;
        }

        health = DamageWindow.healthAfter(health, damage, selectedRecord()?.defence ?? 0f);
        setEffects();
        OnlineManager.health = health;
    }

    protected override void Start()
    {
        base.Start();
        health = 100f;
        OnlineManager.health = 100f;
        if (OnlineManager.instance is { } manager)
        {
            manager.localVehicle = this;
        }
    }

    protected override void FixedUpdate()
    {
        if (synchronisableObject == null)
        {
            return;
        }

        var now = Time.Now;
        _track.Enqueue((now, synchronisableObject.Transform.Position));
        while (_track.Count > 0 && now - _track.Peek().Time > 1f)
        {
            _track.Dequeue();
        }
    }

    /// <summary>The sender's vehicle, as this client sees it, within reach of this one now or in the last second.</summary>
    private bool senderWasNear(int senderId)
    {
        var service = OnlineService.existing;
        if (service == null || tandemView == null || senderId == tandemView.ownerId)
        {
            return false;
        }

        foreach (var view in service.views)
        {
            if (view.ownerId != senderId || view.GetComponent<RemoteVehicle>() is not { synchronisableObject: { } other } remote)
            {
                continue;
            }

            var at = other.Transform.Position;
            var said = remote.correctPlayerPos;
            var own = synchronisableObject?.Transform.Position ?? Transform.Position;
            if (Vector3.Distance(at, own) <= witnessDistance || Vector3.Distance(said, own) <= witnessDistance)
            {
                return true;
            }

            foreach (var (_, past) in _track)
            {
                if (Vector3.Distance(at, past) <= witnessDistance || Vector3.Distance(said, past) <= witnessDistance)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
