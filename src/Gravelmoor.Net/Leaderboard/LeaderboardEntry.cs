namespace Gravelmoor.Net.Leaderboard;

/// <summary>One line of the world leaderboard; the rank starts at 1.</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, string PlayerName, int Stars);
