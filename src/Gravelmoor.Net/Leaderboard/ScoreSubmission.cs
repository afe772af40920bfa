namespace Gravelmoor.Net.Leaderboard;

/// <summary>
/// A player's progress as the game holds it: the stars won in each level, by level number. The
/// total is their sum; the board checks every count against what its level allows.
/// </summary>
/// <param name="PlayerId">The local profile's id.</param>
public sealed record ScoreSubmission(string PlayerId, string PlayerName, IReadOnlyList<byte> StarsByLevel)
{
    public int Total => StarsByLevel.Sum(s => s);
}
