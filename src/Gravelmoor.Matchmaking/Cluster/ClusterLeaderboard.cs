/*
 * Forwards score submissions and page requests to one leaderboard grain, picked by the board name,
 * and turns its replies into the types the service interface promises. It holds no scores itself,
 * so instances with the same grain factory and board name reach the same grain.
 */
using Gravelmoor.Matchmaking.Grains;
using Gravelmoor.Net.Leaderboard;

namespace Gravelmoor.Matchmaking.Cluster;

/// <summary>The world leaderboard grain as a room server's <see cref="ILeaderboardService"/>.</summary>
public sealed class ClusterLeaderboard(IGrainFactory grains, string board = ClusterLeaderboard.WorldBoard) : ILeaderboardService
{
    public const string WorldBoard = "world";

    public async Task<ScoreVerdict> SubmitAsync(ScoreSubmission submission, CancellationToken cancel)
    {
        // Cancelling ends only the wait; a submission already sent may still be recorded.
        var verdict = await grains.GetGrain<ILeaderboardGrain>(board).Submit(submission.PlayerId, submission.PlayerName, [.. submission.StarsByLevel]).WaitAsync(cancel);
        // A verdict value the enum does not define is reported as Unavailable.
        return Enum.IsDefined((ScoreVerdict)verdict) ? (ScoreVerdict)verdict : ScoreVerdict.Unavailable;
    }

    public async Task<LeaderboardPage> PageAsync(string playerId, int count, CancellationToken cancel)
    {
        var page = await grains.GetGrain<ILeaderboardGrain>(board).Page(playerId, count).WaitAsync(cancel);
        return new LeaderboardPage(page.Top.Select(Entry).ToList(), page.Own == null ? null : Entry(page.Own), page.Players);
    }

    private static LeaderboardEntry Entry(Model.BoardLine l) => new(l.Rank, l.PlayerId, l.Name, l.Stars);
}
