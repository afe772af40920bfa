namespace Gravelmoor.Matchmaking.Model;

/// <summary>The top of the board, the asking player's own line (if on it) and the number of players held.</summary>
[GenerateSerializer, Immutable]
public sealed record BoardPage(
    [property: Id(0)] BoardLine[] Top,
    [property: Id(1)] BoardLine? Own,
    [property: Id(2)] int Players);
