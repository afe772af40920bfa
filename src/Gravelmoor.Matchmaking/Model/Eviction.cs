namespace Gravelmoor.Matchmaking.Model;

/// <summary>A room server the lobby took out: how long it had been silent and how many rooms went with it.</summary>
[GenerateSerializer, Immutable]
public sealed record Eviction(
    [property: Id(0)] string Address,
    [property: Id(1)] TimeSpan SilentFor,
    [property: Id(2)] int Rooms,
    [property: Id(3)] DateTime At);
