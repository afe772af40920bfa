/*
 * Plays the game against a real room server on the loopback address, with a board in memory that
 * the test can read directly. A submitted score travels from PlayServiceUtilScript through
 * WorldLeaderboard to the server, and the view then fetches the board back. Answers arrive in
 * their own time, so StepUntil runs frames until a condition holds. Without a server address in
 * Preferences the local view is expected instead.
 */
using System.Diagnostics;
using System.Net;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.Services.Views;
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Game.Tests.Services;

/// <summary>The world leaderboard from the game's side: what it sends, and the view of the board.</summary>
public sealed class WorldLeaderboardTests
{
    [Fact]
    public void The_level_table_has_the_levels_the_board_checks_against()
    {
        using var game = new GameFixture();
        var levels = Levels.instance.levelGroups.Sum(g => g.Value.Count);
        // Game and server must agree on this number, since stars are sent as one entry per level;
        // adding a level on one side only fails here.
        Assert.Equal(ScoreRules.LevelCount, levels);
        Assert.Equal(ScoreRules.LevelCount, WorldLeaderboard.starsByLevel().Length);
    }

    [Fact]
    public void Without_a_server_the_board_is_offline_and_the_view_is_the_local_one()
    {
        using var game = new GameFixture();
        game.AddServices();
        PlayServiceUtilScript.submitScore(5);
        PlayServiceUtilScript.instance!.showLeaderBoard();
        game.Host.Step();
        Assert.False(WorldLeaderboard.instance.isOnline);
        Assert.NotNull(GameObject.Find("BestStars"));
        Assert.Null(GameObject.Find("Row0"));
    }

    [Fact]
    public void A_reported_score_sends_the_stars_by_level_and_the_view_shows_the_board_with_the_own_place()
    {
        var board = new MemoryLeaderboard();
        for (var i = 0; i < 12; i++)
        {
            // Driver i has two stars in 5 + 3i levels, from 10 stars for Driver 0 to 76 for Driver
            // 11, in steps of 6. The player's 20 lies between 16 and 22, behind ten others.
            board.Submit(new ScoreSubmission($"other{i}", $"Driver {i}", Enumerable.Repeat((byte)2, 5 + (i * 3)).ToArray()));
        }

        // Port 0 lets the system pick a free port, which is read back for the stored address. The
        // server is declared before the game and so is disposed after it.
        using var server = ServerRunner.Start(new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Discoverable = false, Leaderboard = board }));
        using var game = new GameFixture();
        Preferences.SetString(WorldLeaderboard.serverKey, $"127.0.0.1:{server.Server.Port}");
        game.AddServices();

        // Three stars in each of the Jeep's six levels and two in the BMW's first: 20.
        for (var i = 0; i < 6; i++)
        {
            PlayerModel.instance.setLevelStars("Jeep", i, 3);
        }

        PlayerModel.instance.setLevelStars("BMW X5", 0, 2);
        PlayServiceUtilScript.submitScore(20);
        StepUntil(game, () => WorldLeaderboard.instance.lastVerdict == ScoreVerdict.Accepted, "the board to take the stars");
        // The twelve drivers and the player.
        Assert.Equal(13, board.Count);
        var own = board.Page(WorldLeaderboard.playerId(), 1).Own!;
        Assert.Equal(20, own.Stars);

        PlayServiceUtilScript.instance!.showLeaderBoard();
        StepUntil(game, () => Text("OwnStars") != null, "the view to show the board");
        Assert.Equal("Driver 11", Text("Row0Player"));
        Assert.Equal("76", Text("Row0Stars"));
        Assert.Equal(WorldLeaderboardView.rowsShown, Enumerable.Range(0, 10).Count(i => Text($"Row{i}Player") != null));
        Assert.Equal(own.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), Text("OwnRank"));
        Assert.Equal("20", Text("OwnStars"));
        Assert.Contains("13 on the board", Text("LeaderboardScope"), StringComparison.Ordinal);
        // Thirteen entries do not fit on one page of at most ten rows, so there must be a way on.
        Assert.NotNull(GameObject.Find("NextButton"));
    }

    /// <summary>
    /// Null when the object or its text is missing, which lets the wait above use it as a sign that
    /// the view is not ready.
    /// </summary>
    private static string? Text(string name) => GameObject.Find(name)?.GetComponent<TextMesh>()?.Text;

    /// <summary>
    /// The condition is tested before the first frame, so nothing runs if it already holds. The
    /// limit is 20 seconds of real time, not game time, and Yield gives the server's threads a
    /// chance to run between frames.
    /// </summary>
    private static void StepUntil(GameFixture game, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"Waited in vain for {what}.");
            game.Host.Step();
            Thread.Yield();
        }
    }
}
