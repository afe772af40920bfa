using Gravelmoor.Net.Protocol;
using LiteNetLib;

namespace Gravelmoor.Net.Server;

/// <summary>One connected client: who it is, where it is, and its rate buckets.</summary>
internal sealed class ServerMember
{
    public ServerMember(NetPeer peer, string name, long now, long frequency)
    {
        Peer = peer;
        Name = name;
        Messages = new RateBucket(ProtocolLimits.MessagesPerSecond, now, frequency);
        Calls = new RateBucket(ProtocolLimits.CallsPerSecond, now, frequency);
        PropertyUpdates = new RateBucket(ProtocolLimits.PropertyUpdatesPerSecond, now, frequency);
        ObjectChanges = new RateBucket(ProtocolLimits.ObjectChangesPerSecond, now, frequency);
        RoomOperations = new RateBucket(ProtocolLimits.RoomOperationsPerSecond, now, frequency);
    }

    public NetPeer Peer { get; }

    public string Name { get; }

    public bool InLobby { get; set; }

    public ServerRoom? Room { get; set; }

    /// <summary>The player id in <see cref="Room"/>; 0 outside a room.</summary>
    public int PlayerId { get; set; }

    /// <summary>Objects created in this stay in the room: the next object's number.</summary>
    public int ObjectsCreated { get; set; }

    public Dictionary<string, NetValue> Properties { get; } = [];

    /// <summary>A random join is waiting for the cluster's placement.</summary>
    public bool Placing { get; set; }

    /// <summary>Kicked or gone: whatever else it sent is ignored.</summary>
    public bool Dropped { get; set; }

    public RateBucket Messages { get; }

    public RateBucket Calls { get; }

    public RateBucket PropertyUpdates { get; }

    public RateBucket ObjectChanges { get; }

    public RateBucket RoomOperations { get; }

    public override string ToString() => $"'{Name}' (connection {Peer.Id})";
}
