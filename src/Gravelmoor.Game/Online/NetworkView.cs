using Gravelmoor.Engine.Objects;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The networked view of a card: the room's object behind it, its owner, the components its
/// state stream carries, and the remote calls that arrive for it. Bound by <see cref="OnlineService"/>
/// before the card wakes.
/// </summary>
public sealed class NetworkView : Component
{
    public const string receiveDamage = "ReceiveDamageRPC";

    /// <summary>State updates a second of a card: enough for the remote copies' pull, and under 4 KB/s down for a full room.</summary>
    public const float streamRate = 8f;

    private OnlineService? _service;

    public NetObject? netObject { get; private set; }

    /// <summary>The view's id in the room; 0 before it is bound.</summary>
    public int viewID => netObject?.Id ?? 0;

    /// <summary>The local player owns (and streams) this view.</summary>
    public bool isMine => netObject?.IsMine == true;

    /// <summary>The owner as this client knows it, or null.</summary>
    public RoomPlayer? owner => netObject?.Owner;

    public int ownerId => netObject?.OwnerId ?? 0;

    /// <summary>Whose state the stream carries, in order; empty before the card is set up.</summary>
    public List<IStateObserver> observedComponents => netObject?.Observers ?? [];

    /// <summary>Calls that arrived and were not for any behaviour here (unknown names, wrong arguments).</summary>
    public int refusedCalls { get; private set; }

    /// <summary>Calls <paramref name="method"/> on this view for everyone, this client included (at its next poll).</summary>
    public void RPC(string method, params NetValue[] arguments)
    {
        if (netObject is { IsAlive: true } o)
        {
            o.Call(method, CallTarget.All, arguments);
        }
    }

    internal void bind(NetObject o, OnlineService service)
    {
        netObject = o;
        _service = service;
        if (o.IsMine)
        {
            o.StreamRate = streamRate;
        }

        o.Tag = this;
        o.CallReceived += onCall;
    }

    protected override void OnDestroy()
    {
        if (netObject is not { } o)
        {
            return;
        }

        o.CallReceived -= onCall;
        _service?.forget(this);

        // The owner's card going goes for everyone; another's is only forgotten here, so its
        // states stop reaching a behaviour that is gone.
        if (o.IsAlive && _service?.client.InRoom == true)
        {
            _service.client.Destroy(o);
        }
    }

    private void onCall(RemoteCall call)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (call.Method == receiveDamage && call.Arguments is [var value] && value.TryGetFloat(out var damage))
        {
            foreach (var behaviour in GameObject.GetComponents<AbstractBehaviourScript>())
            {
                behaviour.ReceiveDamageRPC(damage, call);
            }

            return;
        }

        refusedCalls++;
    }
}
