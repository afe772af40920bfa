namespace Gravelmoor.Matchmaking.Model;

/// <summary>One line of a leaderboard page; ranks start at 1.</summary>
[GenerateSerializer, Immutable]
public sealed record BoardLine(
    [property: Id(0)] int Rank,
    [property: Id(1)] string PlayerId,
    [property: Id(2)] string Name,
    [property: Id(3)] int Stars);
