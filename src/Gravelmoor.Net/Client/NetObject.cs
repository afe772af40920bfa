using System.Numerics;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>
/// A networked object in the current room: made from a resource path by its owner, at a place,
/// on every client of the room (late joiners included). Its owner streams its state through the
/// <see cref="Observers"/> at <see cref="StreamRate"/>; anyone may call methods on it by name.
/// It lives until its owner removes it or leaves, or this client leaves the room.
/// </summary>
public sealed class NetObject
{
    private readonly RoomClient _client;

    internal NetObject(RoomClient client, int id, RoomPlayer? owner, int ownerId, string resourcePath, Vector3 position, Quaternion rotation, byte group, bool isMine)
    {
        _client = client;
        Id = id;
        Owner = owner;
        OwnerId = ownerId;
        ResourcePath = resourcePath;
        Position = position;
        Rotation = rotation;
        Group = group;
        IsMine = isMine;
        StreamRate = client.Settings.StreamRate;
    }

    /// <summary>Unique in the room while it lives; it names the object in states and calls.</summary>
    public int Id { get; }

    /// <summary>The owner (its creator), or null when its owner is not known to this client.</summary>
    public RoomPlayer? Owner { get; }

    public int OwnerId { get; }

    /// <summary>True on the owner's client: this client streams its state.</summary>
    public bool IsMine { get; }

    public string ResourcePath { get; }

    /// <summary>Where it was made.</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public byte Group { get; }

    /// <summary>False once removed; calls on it then do nothing.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Whose state the stream carries, in order: written by the owner, read by the others.</summary>
    public List<IStateObserver> Observers { get; } = [];

    /// <summary>State updates a second the owner sends, 1 to <see cref="ProtocolLimits.StatesPerSecondPerObject"/>.</summary>
    public float StreamRate
    {
        get;
        set => field = Math.Clamp(value, 1f, ProtocolLimits.StatesPerSecondPerObject * 0.75f);
    }

    /// <summary>A remote call on this object arrived (on the polling thread).</summary>
    public event Action<RemoteCall>? CallReceived;

    /// <summary>Anything the game wants to hang on the object (its scene object, say).</summary>
    public object? Tag { get; set; }

    internal TimeSpan NextState { get; set; }

    internal ushort Sequence { get; set; }

    internal bool HasState { get; set; }

    /// <summary>
    /// Calls <paramref name="method"/> on this object for <paramref name="target"/>. Reliable and
    /// ordered; the caller's own copy (for <see cref="CallTarget.All"/>) arrives at its next poll.
    /// Throws <see cref="ArgumentException"/> for a name or arguments past their bounds.
    /// </summary>
    public void Call(string method, CallTarget target, params NetValue[] arguments) => _client.Call(this, method, target, arguments);

    internal void Deliver(RemoteCall call) => CallReceived?.Invoke(call);

    public override string ToString() => $"object {Id} '{ResourcePath}' of player {OwnerId}";
}
