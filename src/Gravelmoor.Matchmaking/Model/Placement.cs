namespace Gravelmoor.Matchmaking.Model;

/// <summary>The lobby's answer to a random join: a room with a free place, or (no room name) the server to make one on; null server when no server is known.</summary>
[GenerateSerializer, Immutable]
public sealed record Placement(
    [property: Id(0)] string? RoomName,
    [property: Id(1)] string? Server);
