using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>The stored board: every player's best, by player id.</summary>
[GenerateSerializer]
public sealed class LeaderboardState
{
    [Id(0)]
    public Dictionary<string, ScoreLine> Lines { get; set; } = [];
}
