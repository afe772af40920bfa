namespace Gravelmoor.Net.Matchmaking;

/// <summary>
/// Which rooms exist, which have room, and where they live. Servers publish their rooms here; a
/// random join asks it for a room. An implementation may be shared by several servers and must be
/// safe to call from any thread. What it answers may be a moment old: the server holding the room
/// checks again before a player goes in.
/// </summary>
public interface IMatchmaker
{
    /// <summary>Adds the room, or replaces its earlier listing.</summary>
    void Publish(RoomListing listing);

    /// <summary>Forgets the room (it ended); nothing for an unknown name.</summary>
    void Withdraw(string roomName);

    /// <summary>A joinable room, the oldest first so rooms fill before new ones are used; null when none.</summary>
    RoomListing? FindJoinable();

    /// <summary>The room of that name, wherever it lives, or null.</summary>
    RoomListing? Find(string roomName);

    /// <summary>Up to <paramref name="max"/> visible rooms, the oldest first.</summary>
    IReadOnlyList<RoomListing> List(int max);

    /// <summary>Number of rooms known.</summary>
    int Count { get; }
}
