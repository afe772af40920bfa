/*
 * Holds the board in two forms: the stored dictionary of lines by player id, and an in-memory
 * sorted set of rank keys rebuilt from it on activation. Submit changes both together and then
 * writes the state; Page walks the set for ranks and reads names and stars from the dictionary. A
 * line's stars and time must stay as they are while its key is in the set, or the key can't be
 * found again to remove it.
 */
using Gravelmoor.Matchmaking.Model;
using Gravelmoor.Net.Leaderboard;
using Microsoft.Extensions.Logging;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>
/// The world leaderboard. A submission is checked against what the levels allow
/// (<see cref="ScoreRules"/>); a new best is stored before it is acknowledged, so a silo lost
/// after the answer loses nothing. Ranks: more stars first, then whoever got there first. At most
/// <see cref="MatchmakingLimits.MaxBoardPlayers"/> players; past that the lowest drops off.
/// </summary>
public sealed class LeaderboardGrain(
    [PersistentState("board", MatchmakingLimits.Storage)] IPersistentState<LeaderboardState> state,
    TimeProvider time,
    ILogger<LeaderboardGrain> log) : Grain, ILeaderboardGrain
{
    /// <summary>
    /// Stars are negated so that ascending order is rank order: 30 stars (-30) come before 25
    /// (-25), and equal stars go by the earlier time, then the id.
    /// </summary>
    private readonly SortedSet<(int NegStars, DateTime Reached, string Id)> _order = [];

    private Dictionary<string, ScoreLine> Lines => state.State.Lines;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        foreach (var (id, line) in Lines)
        {
            _order.Add(Key(id, line));
        }

        return Task.CompletedTask;
    }

    public async Task<byte> Submit(string playerId, string name, byte[] starsByLevel)
    {
        var submission = new ScoreSubmission(playerId, name, starsByLevel);
        if (ScoreRules.Check(submission, ScoreRules.LevelCount) is { } why)
        {
            log.LogWarning("Refused a score for player '{Player}': {Why}.", playerId.Length <= ScoreRules.MaxIdBytes ? playerId : playerId[..ScoreRules.MaxIdBytes], why);
            return (byte)ScoreVerdict.Refused;
        }

        var total = submission.Total;
        var known = Lines.TryGetValue(playerId, out var line);
        // An equal total is not better, so the player keeps the earlier time and with it the place
        // among ties.
        if (known && total <= line!.Stars)
        {
            if (line.Name == name)
            {
                return (byte)ScoreVerdict.NotBetter;
            }

            // A renamed player keeps the best and shows the new name.
            line.Name = name;
            // The name is not in the rank key, so _order needs no change here.
            await state.WriteStateAsync();
            return (byte)ScoreVerdict.NotBetter;
        }

        if (!known && Lines.Count >= MatchmakingLimits.MaxBoardPlayers)
        {
            // The last key ranks worst. If it holds 12 stars, a newcomer with 12 is turned away
            // and one with 13 replaces it.
            var lowest = _order.Max;
            if (-lowest.NegStars >= total)
            {
                return (byte)ScoreVerdict.NotBetter;
            }

            _order.Remove(lowest);
            Lines.Remove(lowest.Id);
        }

        if (known)
        {
            // The old key is built from the old line, so it must go before the line is replaced;
            // otherwise the player would rank twice.
            _order.Remove(Key(playerId, line!));
        }

        line = new ScoreLine { Name = name, Stars = total, Reached = time.GetUtcNow().UtcDateTime };
        Lines[playerId] = line;
        _order.Add(Key(playerId, line));
        await state.WriteStateAsync();
        return (byte)ScoreVerdict.Accepted;
    }

    public Task<BoardPage> Page(string playerId, int count)
    {
        count = Math.Clamp(count, 1, 100);
        var top = new List<BoardLine>(count);
        BoardLine? own = null;
        var rank = 0;
        foreach (var key in _order)
        {
            rank++;
            if (rank <= count)
            {
                top.Add(Line(rank, key.Id));
            }

            if (key.Id == playerId)
            {
                own = Line(rank, key.Id);
            }

            // Past the top lines the walk goes on only to find the asking player's rank; a player
            // with no line ends it at count, and own stays null.
            if (rank >= count && (own != null || !Lines.ContainsKey(playerId)))
            {
                break;
            }
        }

        return Task.FromResult(new BoardPage([.. top], own, Lines.Count));
    }

    public Task<string> Silo() => Task.FromResult(RuntimeIdentity);

    private BoardLine Line(int rank, string id) => new(rank, id, Lines[id].Name, Lines[id].Stars);

    private static (int, DateTime, string) Key(string id, ScoreLine line) => (-line.Stars, line.Reached, id);
}
