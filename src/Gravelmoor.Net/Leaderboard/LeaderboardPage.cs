namespace Gravelmoor.Net.Leaderboard;

/// <summary>The top of the board, the asking player's own line (null when not on it) and how many players it holds.</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Own, int Players);
