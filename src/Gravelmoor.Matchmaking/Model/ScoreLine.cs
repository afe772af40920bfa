namespace Gravelmoor.Matchmaking.Model;

/// <summary>A player's best on the world leaderboard.</summary>
[GenerateSerializer]
public sealed class ScoreLine
{
    [Id(0)]
    public string Name { get; set; } = "";

    [Id(1)]
    public int Stars { get; set; }

    /// <summary>When this best was first reached: of two equal totals the earlier ranks higher.</summary>
    [Id(2)]
    public DateTime Reached { get; set; }
}
