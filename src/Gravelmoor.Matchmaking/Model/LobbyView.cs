namespace Gravelmoor.Matchmaking.Model;

/// <summary>Everything the lobby knows, for operators and tests: the live servers and the latest evictions.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyView(
    [property: Id(0)] ServerView[] Servers,
    [property: Id(1)] Eviction[] Evictions)
{
    public int Rooms => Servers.Sum(s => s.Rooms.Length);

    public int Players => Servers.Sum(s => s.Players);
}
