using Gravelmoor.Net.Matchmaking;
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Server;

/// <summary>
/// One room: its players in order of arrival, its properties, and its objects in order of
/// creation (the replay for late joiners). Player ids start at 1 and are never reused while the
/// room lives.
/// </summary>
internal sealed class ServerRoom(string name, RoomOptions options)
{
    /// <summary>Player ids leave room for <see cref="ProtocolLimits.MaxObjectsPerStay"/> object numbers under them.</summary>
    public const int ObjectNumberBits = 12;

    /// <summary>The highest player id; a room that has seen so many arrivals closes.</summary>
    public const int MaxPlayerId = (1 << (31 - ObjectNumberBits)) - 1;

    private int _nextPlayerId = 1;

    public string Name { get; } = name;

    public RoomOptions Options { get; } = options;

    public List<ServerMember> Members { get; } = [];

    public Dictionary<string, NetValue> Properties { get; } = [];

    /// <summary>Live objects by id; <see cref="Order"/> keeps their creation order.</summary>
    public Dictionary<int, ServerObject> Objects { get; } = [];

    public List<ServerObject> Order { get; } = [];

    public bool CanJoin => Options.IsOpen && Members.Count < Options.MaxPlayers && _nextPlayerId <= MaxPlayerId;

    public int TakePlayerId() => _nextPlayerId++;

    public RoomListing Listing(string server) =>
        new(Name, server, Members.Count, Options.MaxPlayers, Options.IsOpen && _nextPlayerId <= MaxPlayerId, Options.IsVisible, _nextPlayerId - 1);

    public int ObjectsOf(int playerId) => Order.Count(o => o.Owner == playerId);

    public void Add(ServerObject o)
    {
        Objects.Add(o.Id, o);
        Order.Add(o);
    }

    public void Remove(ServerObject o)
    {
        Objects.Remove(o.Id);
        Order.Remove(o);
    }

    public void SendToOthers(NetDataWriter w, ServerMember except, DeliveryMethod delivery)
    {
        foreach (var m in Members)
        {
            if (m != except && !m.Dropped)
            {
                m.Peer.Send(w, delivery);
            }
        }
    }
}
