/*
 * Keeps one line per player in two collections that change together under one lock: a dictionary
 * finds a player's line by id, and a sorted set holds the same players in rank order. A submission
 * is checked first, then compared with the player's own best or, for a newcomer to a full board,
 * with the last place. A page walks the sorted set from the front and counts ranks as it goes. The
 * task-returning methods do their work before they return and ignore the cancel token.
 */
namespace Gravelmoor.Net.Leaderboard;

/// <summary>
/// A world leaderboard held in this process, with the cluster board's rules (checked by
/// <see cref="ScoreRules"/>, bests only, more stars first and then the first there, at most
/// <see cref="MaxPlayers"/>): for a single server and for tests. Thread-safe; nothing is stored.
/// </summary>
public sealed class MemoryLeaderboard(int maxPlayers = MemoryLeaderboard.DefaultMaxPlayers) : ILeaderboardService
{
    public const int DefaultMaxPlayers = 100_000;

    private readonly Lock _lock = new();
    private readonly Dictionary<string, (string Name, int Stars, long Order)> _lines = [];
    /// <summary>
    /// Tuples compare field by field, so negated stars put the larger total first: (-12, 5) comes
    /// before (-12, 9), and both before (-10, 1).
    /// </summary>
    private readonly SortedSet<(int NegStars, long Order, string Id)> _order = [];
    private long _submissions;

    public int MaxPlayers { get; } = maxPlayers;

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _lines.Count;
            }
        }
    }

    public Task<ScoreVerdict> SubmitAsync(ScoreSubmission submission, CancellationToken cancel) => Task.FromResult(Submit(submission));

    public Task<LeaderboardPage> PageAsync(string playerId, int count, CancellationToken cancel) => Task.FromResult(Page(playerId, count));

    public ScoreVerdict Submit(ScoreSubmission s)
    {
        if (ScoreRules.Check(s, ScoreRules.LevelCount) != null)
        {
            return ScoreVerdict.Refused;
        }

        lock (_lock)
        {
            var total = s.Total;
            if (_lines.TryGetValue(s.PlayerId, out var old))
            {
                if (total <= old.Stars)
                {
                    // The name is refreshed even without a better total; stars and order stay, so
                    // the key in the sorted set still matches.
                    _lines[s.PlayerId] = old with { Name = s.PlayerName };
                    return ScoreVerdict.NotBetter;
                }

                // The old key is rebuilt from the stored line and must go before that line is
                // overwritten, or the player would be ranked twice.
                _order.Remove((-old.Stars, old.Order, s.PlayerId));
            }
            else if (_lines.Count >= MaxPlayers)
            {
                var lowest = _order.Max;
                // A tie does not displace the last place: with 5 stars there, a newcomer needs at
                // least 6.
                if (-lowest.NegStars >= total)
                {
                    return ScoreVerdict.NotBetter;
                }

                _order.Remove(lowest);
                _lines.Remove(lowest.Id);
            }

            // Ties go to the first there: the order of arrival.
            var order = ++_submissions;
            _lines[s.PlayerId] = (s.PlayerName, total, order);
            _order.Add((-total, order, s.PlayerId));
            return ScoreVerdict.Accepted;
        }
    }

    public LeaderboardPage Page(string playerId, int count)
    {
        count = Math.Clamp(count, 1, 100);
        lock (_lock)
        {
            var top = new List<LeaderboardEntry>(count);
            LeaderboardEntry? own = null;
            var rank = 0;
            foreach (var (negStars, _, id) in _order)
            {
                rank++;
                // Only lines that will be returned get an entry.
                var line = rank <= count || id == playerId ? new LeaderboardEntry(rank, id, _lines[id].Name, -negStars) : null;
                if (rank <= count)
                {
                    top.Add(line!);
                }

                if (id == playerId)
                {
                    own = line;
                }

                // With the top full, the walk goes on only for an asking player who is on the
                // board but not yet reached.
                if (rank >= count && (own != null || !_lines.ContainsKey(playerId)))
                {
                    break;
                }
            }

            return new LeaderboardPage(top, own, _lines.Count);
        }
    }
}
