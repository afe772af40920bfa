/*
 * Checks the leaderboard grain on a one-silo memory cluster, which xunit sets up and disposes
 * around each test, since every test gets its own class instance. The tests submit one byte of
 * stars per level, check the verdict that comes back, then read the board with Page, which gives
 * the top rows, the number of players and the asking player's own row.
 */
using Gravelmoor.Matchmaking.Grains;
using Gravelmoor.Net.Leaderboard;
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>The world leaderboard's rules: order, bests only, and forged progress refused.</summary>
public sealed class LeaderboardTests : IAsyncLifetime
{
    private TestCluster _cluster = null!;

    public async Task InitializeAsync() => _cluster = await ClusterStart.InMemory();

    public async Task DisposeAsync() => await _cluster.DisposeAsync();

    private ILeaderboardGrain Board(string name) => _cluster.GrainFactory.GetGrain<ILeaderboardGrain>(name);

    /// <summary>
    /// One byte per level, all equal: Stars(10, 2) is ten levels of two stars and totals 20.
    /// </summary>
    private static byte[] Stars(int levels, int each) => Enumerable.Repeat((byte)each, levels).ToArray();

    [Fact]
    public async Task Scores_from_many_players_come_out_best_first_and_ties_go_to_the_first_there()
    {
        var board = Board("order");
        // The fixed seed repeats the same scores on each run, so a failure can be reproduced.
        var random = new Random(12);
        var totals = new Dictionary<string, int>();
        for (var i = 0; i < 150; i++)
        {
            // Next excludes its upper bound, so this gives 1 to LevelCount levels of 0 to 3 stars
            // each.
            var stars = Enumerable.Range(0, random.Next(1, ScoreRules.LevelCount + 1)).Select(_ => (byte)random.Next(0, 4)).ToArray();
            var id = $"p{i}";
            // Each submission is awaited before the next, so the number in the id is also the
            // order of arrival, which the tie check below relies on.
            Assert.Equal((byte)ScoreVerdict.Accepted, await board.Submit(id, $"Player {i}", stars));
            totals[id] = stars.Sum(s => s);
        }

        var page = await board.Page("p7", 100);
        // The count covers all 150 players, though the page was asked for only 100 rows.
        Assert.Equal(150, page.Players);
        Assert.Equal(100, page.Top.Length);
        Assert.Equal(Enumerable.Range(1, 100), page.Top.Select(l => l.Rank));

        // Best first; among equal totals the earlier submission (lower number here) first.
        var expected = totals.OrderByDescending(t => t.Value).ThenBy(t => int.Parse(t.Key[1..], System.Globalization.CultureInfo.InvariantCulture)).Take(100).Select(t => (t.Key, t.Value));
        Assert.Equal(expected, page.Top.Select(l => (l.PlayerId, l.Stars)));
        Assert.NotNull(page.Own);
        Assert.Equal("p7", page.Own.PlayerId);
        Assert.Equal(totals["p7"], page.Own.Stars);
        // Rank is one more than the players ahead: those with a higher total, and those with an
        // equal total and a number under 7, who came earlier. It holds even if p7 is not among the
        // top 100.
        Assert.Equal(1 + totals.Count(t => t.Value > totals["p7"] || (t.Value == totals["p7"] && int.Parse(t.Key[1..], System.Globalization.CultureInfo.InvariantCulture) < 7)), page.Own.Rank);
    }

    [Fact]
    public async Task Only_a_better_total_replaces_a_players_best()
    {
        var board = Board("bests");
        Assert.Equal((byte)ScoreVerdict.Accepted, await board.Submit("a", "Ann", Stars(10, 2)));
        Assert.Equal((byte)ScoreVerdict.NotBetter, await board.Submit("a", "Ann", Stars(10, 1)));
        // An equal total, 20 against 20, is not better either.
        Assert.Equal((byte)ScoreVerdict.NotBetter, await board.Submit("a", "Ann", Stars(10, 2)));
        Assert.Equal((byte)ScoreVerdict.Accepted, await board.Submit("a", "Ann", Stars(11, 2)));
        // One star loses to 22, yet the assertion below expects the new name: a total that is not
        // better still renames the player.
        Assert.Equal((byte)ScoreVerdict.NotBetter, await board.Submit("a", "Anna", Stars(1, 1)));
        var page = await board.Page("a", 10);
        Assert.Equal(("Anna", 22), (page.Top.Single().Name, page.Top.Single().Stars));
    }

    public static TheoryData<string, string, byte[]> Forgeries => new()
    {
        { "more levels than the game has", "ok", Stars(ScoreRules.LevelCount + 1, 1) },
        { "four stars in a level", "ok", [3, 3, 4] },
        { "a byte's worth of stars in a level", "ok", [255] },
        { "", "no id", Stars(3, 3) },
        { new string('x', ScoreRules.MaxIdBytes + 1), "long id", Stars(3, 3) },
        { "ctrl", "name\nwith a line break", Stars(3, 3) },
        { "long", new string('n', ScoreRules.MaxNameBytes + 1), Stars(3, 3) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_score_is_refused_and_leaves_the_board_as_it_was(string id, string name, byte[] stars)
    {
        var board = Board($"forged-{Guid.NewGuid():N}");
        Assert.Equal((byte)ScoreVerdict.Accepted, await board.Submit("honest", "Honest", Stars(5, 3)));
        Assert.Equal((byte)ScoreVerdict.Refused, await board.Submit(id, name, stars));
        // Page is asked with the forged id itself, even an empty or overlong one, and has to
        // answer with no own row.
        var page = await board.Page(id, 100);
        Assert.Equal(["honest"], page.Top.Select(l => l.PlayerId));
        Assert.Null(page.Own);
    }

    [Fact]
    public async Task The_highest_total_the_level_table_allows_is_taken()
    {
        var board = Board("full");
        Assert.Equal((byte)ScoreVerdict.Accepted, await board.Submit("best", "Best", Stars(ScoreRules.LevelCount, ScoreRules.StarsPerLevel)));
        Assert.Equal(ScoreRules.LevelCount * ScoreRules.StarsPerLevel, (await board.Page("best", 1)).Own!.Stars);
    }
}
