namespace Gravelmoor.Net.Leaderboard;

/// <summary>
/// The world leaderboard as a room server reaches it: best star totals per player. Called from
/// the server's poll thread; the tasks may finish on any thread.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>Offers a player's progress; the board keeps it when it is possible and better than what it holds.</summary>
    Task<ScoreVerdict> SubmitAsync(ScoreSubmission submission, CancellationToken cancel);

    /// <summary>The best <paramref name="count"/> players, and the place of <paramref name="playerId"/> (if on the board).</summary>
    Task<LeaderboardPage> PageAsync(string playerId, int count, CancellationToken cancel);
}
