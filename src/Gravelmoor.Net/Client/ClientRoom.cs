/*
 * Keeps the client's local picture of the room it is in, filled by RoomClient from the server's
 * messages. The name, size and flags are fixed at construction, while players and properties
 * change later through the internal methods and are exposed outside only as read-only views.
 */
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>The room this client is in: its options, players in order of arrival and properties.</summary>
public sealed class ClientRoom
{
    private readonly List<RoomPlayer> _players = [];
    private readonly Dictionary<string, NetValue> _properties = [];

    internal ClientRoom(string name, int maxPlayers, bool isVisible, bool isOpen)
    {
        Name = name;
        MaxPlayers = maxPlayers;
        IsVisible = isVisible;
        IsOpen = isOpen;
    }

    public string Name { get; }

    public int MaxPlayers { get; }

    public bool IsVisible { get; }

    public bool IsOpen { get; }

    /// <summary>Players in the room, the local one included.</summary>
    public int PlayerCount => _players.Count;

    public IReadOnlyList<RoomPlayer> Players => _players;

    /// <summary>
    /// Null only while RoomClient.RoomJoined is still building the room; a message without the
    /// local player is rejected before the room is published.
    /// </summary>
    public RoomPlayer LocalPlayer { get; internal set; } = null!;

    public IReadOnlyDictionary<string, NetValue> Properties => _properties;

    public NetValue this[string key] => _properties.TryGetValue(key, out var v) ? v : NetValue.None;

    public RoomPlayer? Player(int id) => _players.Find(p => p.Id == id);

    internal void Add(RoomPlayer p) => _players.Add(p);

    /// <summary>
    /// Clears the flag too, so code still holding the player can tell it has gone.
    /// </summary>
    internal void Remove(RoomPlayer p)
    {
        _players.Remove(p);
        p.IsInRoom = false;
    }

    internal void Apply(IEnumerable<KeyValuePair<string, NetValue>> changes) => PropertyMap.Apply(_properties, changes);
}
