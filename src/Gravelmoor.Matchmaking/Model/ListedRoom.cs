namespace Gravelmoor.Matchmaking.Model;

/// <summary>A visible room anywhere in the cluster, as the lobby lists it.</summary>
[GenerateSerializer, Immutable]
public sealed record ListedRoom(
    [property: Id(0)] string Name,
    [property: Id(1)] string Server,
    [property: Id(2)] int PlayerCount,
    [property: Id(3)] int MaxPlayers,
    [property: Id(4)] bool IsOpen);
