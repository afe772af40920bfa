namespace Gravelmoor.Net.Matchmaking;

/// <summary>One room as matchmaking sees it: where it lives and how full it is.</summary>
/// <param name="Name">Unique among all servers sharing the matchmaker.</param>
/// <param name="Server">The address ("host:port") of the server that holds the room.</param>
/// <param name="Joins">Players that ever joined the room: it only grows, so a matchmaker can tell which of its placements arrived.</param>
public sealed record RoomListing(string Name, string Server, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, int Joins = 0)
{
    /// <summary>Found by a random join: open, visible and not full.</summary>
    public bool IsJoinable => IsOpen && IsVisible && PlayerCount < MaxPlayers;
}
