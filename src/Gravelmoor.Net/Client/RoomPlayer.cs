using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>
/// A player in the current room as this client sees it. Ids start at 1 and are never reused in a
/// room, so a player who comes back gets a new one. Properties are set only by the player itself.
/// </summary>
public sealed class RoomPlayer
{
    private readonly Dictionary<string, NetValue> _properties = [];

    internal RoomPlayer(int id, string name, bool isLocal)
    {
        Id = id;
        Name = name;
        IsLocal = isLocal;
    }

    public int Id { get; }

    public string Name { get; }

    /// <summary>This client's own player.</summary>
    public bool IsLocal { get; }

    /// <summary>Still in the room (false once it left).</summary>
    public bool IsInRoom { get; internal set; } = true;

    public IReadOnlyDictionary<string, NetValue> Properties => _properties;

    public NetValue this[string key] => _properties.TryGetValue(key, out var v) ? v : NetValue.None;

    internal void Apply(IEnumerable<KeyValuePair<string, NetValue>> changes) => PropertyMap.Apply(_properties, changes);

    public override string ToString() => $"player {Id} '{Name}'";
}
