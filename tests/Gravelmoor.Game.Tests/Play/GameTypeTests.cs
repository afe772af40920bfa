/*
 * Pins down the win, loss and star rules of the five game types by driving GameManager directly,
 * without a playing scene. A test starts an attempt on a level, reports events or sets the clock
 * by hand, then reads the manager's counter, its finished and win flags, or the stars from the
 * handler for the current game type. That handler is static and follows the latest attempt, so a
 * test that starts several attempts must read its stars before starting the next.
 */
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

public sealed class GameTypeTests
{
    [Fact]
    public void Checkpoints_win_at_the_number_needed_without_a_finish()
    {
        using var game = new GameFixture();
        var (sounds, _) = game.AddServices();
        var manager = Attempts.Start("Jeep", 3);
        Assert.Equal("0/10", manager.checkPointInfo);

        // A finish sent first must leave no trace: the next checkpoint still reads 1/10, and the
        // sound count at the end stays at 10.
        manager.enterPositionEvent("finish");
        for (var i = 1; i <= 9; i++)
        {
            manager.enterPositionEvent("checkpoint");
            Assert.Equal(i + "/10", manager.checkPointInfo);
        }

        // Nine of ten is not enough. The tenth event wins by itself, with no finish sent after it.
        Assert.False(manager.isGameFinished);
        manager.enterPositionEvent("checkpoint");
        Assert.True(manager.isWin);
        Assert.Equal(10, game.Sounds().Count(s => s == sounds.checkPointSound!.Name));
    }

    [Fact]
    public void Offroad_wins_at_the_finish_once_every_checkpoint_in_play_is_passed()
    {
        using var game = new GameFixture();
        var manager = Attempts.Start("Jeep", 0);
        var shown = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // Here the total isn't set by the level: it grows by one with each registered
            // checkpoint, from 0/1 to 0/5.
            manager.registerCheckpoint();
            shown.Add(manager.checkPointInfo);
        }

        for (var i = 0; i < 4; i++)
        {
            manager.enterPositionEvent("checkpoint");
            shown.Add(manager.checkPointInfo);
        }

        Assert.Equal(["0/1", "0/2", "0/3", "0/4", "0/5", "1/5", "2/5", "3/5", "4/5"], shown);
        // At 4/5 a finish is ignored and not remembered. The fifth checkpoint therefore doesn't
        // win, and the finish has to be reported again.
        manager.enterPositionEvent("finish");
        Assert.False(manager.isGameFinished);

        manager.enterPositionEvent("checkpoint");
        Assert.False(manager.isGameFinished);
        manager.enterPositionEvent("finish");
        Assert.True(manager.isWin);
    }

    [Theory]
    [InlineData("checkpoints", "finish")]
    [InlineData("racing", "checkpoint")]
    [InlineData("jump", "checkpoint")]
    [InlineData("free", "finish")]
    [InlineData("offroad", "start")]
    public void Events_a_game_type_does_not_use_change_nothing(string gameType, string info)
    {
        using var game = new GameFixture();
        // With only one checkpoint needed, a single event counted by mistake would already show in
        // the counter or end the game.
        var manager = Attempts.Start(new Level(0, "1 - Test", gameType, "desert") { neededCheckpointsCount = 1, gameTimeLimit = 30 });
        var counter = manager.checkPointInfo;

        manager.enterPositionEvent(info);

        Assert.False(manager.isGameFinished);
        Assert.Equal(counter, manager.checkPointInfo);
    }

    [Theory]
    [InlineData("racing")]
    [InlineData("jump")]
    public void Racing_and_jump_win_at_the_finish(string gameType)
    {
        using var game = new GameFixture();
        var manager = Attempts.Start(new Level(0, "1 - Test", gameType, "desert") { goodFinishTime = 80 });
        manager.enterPositionEvent("finish");
        Assert.True(manager.isWin);
    }

    [Theory]
    [InlineData("checkpoints", true)]
    [InlineData("offroad", true)]
    [InlineData("racing", true)]
    [InlineData("jump", true)]
    [InlineData("free", false)]
    public void A_countdown_that_runs_out_loses_every_type_but_free(string gameType, bool lost)
    {
        using var game = new GameFixture();
        var manager = Attempts.Start(new Level(0, "1 - Test", gameType, "desert"));
        // The end of the countdown is reported by hand, so no clock has to run and the level needs
        // no time limit.
        manager.timerFinished();
        Assert.Equal(lost, manager.isGameFinished);
        Assert.False(manager.isWin);
    }

    /// <summary>
    /// The bands are: three stars from the good time upward, two from 0.65 of it, one below that.
    /// For a good time of 20 the second edge is 13, so 13 gives two and 12.9 gives one. In the last
    /// row 0.65f is slightly less than the double 0.65, which puts it just under the edge.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 3)]
    [InlineData(20f, 25f, 3)]
    [InlineData(20f, 19.9f, 2)]
    [InlineData(20f, 13f, 2)]
    [InlineData(20f, 12.9f, 1)]
    [InlineData(20f, 0f, 1)]
    [InlineData(25f, 16.25f, 2)]
    // 4 × 0.65 in doubles is just above the float 2.6; a product formed in floats would give 2.
    [InlineData(4f, 2.6f, 1)]
    [InlineData(1f, 0.65f, 1)]
    public void Time_left_stars_for_checkpoints_and_offroad(float good, float left, int stars)
    {
        using var game = new GameFixture();
        foreach (var gameType in new[] { "checkpoints", "offroad" })
        {
            var manager = Attempts.Start(new Level(0, "1 - Test", gameType, "desert") { goodFinishTime = good, gameTimeLimit = 60 });
            // Set after the start, because starting an attempt puts the level's time limit on the
            // clock.
            manager.timerTime = left;
            Assert.Equal(stars, GameManager.gameTypeHandler!.calculateLevelStars());
        }
    }

    /// <summary>
    /// Racing counts time used, so less is better: up to 80 s gives three stars, up to 100 s (1.25
    /// times 80) gives two, and anything longer gives one.
    /// </summary>
    [Theory]
    [InlineData(80f, 80f, 3)]
    [InlineData(80f, 80.1f, 2)]
    [InlineData(80f, 100f, 2)]
    [InlineData(80f, 100.1f, 1)]
    [InlineData(80f, 0f, 3)]
    public void Elapsed_time_stars_for_racing(float good, float elapsed, int stars)
    {
        using var game = new GameFixture();
        var manager = Attempts.Start(new Level(0, "1 - Test", "racing", "desert") { goodFinishTime = good });

        // The engine has not run a frame: game time is 0, so the start lies exactly `elapsed` back.
        Assert.Equal(0f, Time.Now);
        manager.gameStartTime = -elapsed;

        Assert.Equal(stars, GameManager.gameTypeHandler!.calculateLevelStars());
    }

    [Fact]
    public void Racing_stars_do_not_count_paused_time_and_jump_and_free_always_give_three()
    {
        using var game = new GameFixture();
        Attempts.Start(new Level(0, "1 - Test", "racing", "desert") { goodFinishTime = 1 });
        // With the scale at 0, five seconds of frames add no game time. Were they counted, 5 s
        // against a good time of 1 s would give one star.
        Time.TimeScale = 0f;
        game.Host.StepSeconds(5);
        Assert.Equal(3, GameManager.gameTypeHandler!.calculateLevelStars());

        Attempts.Start("Jeep", 2);
        game.Host.StepSeconds(5);
        Assert.Equal(3, GameManager.gameTypeHandler!.calculateLevelStars());
        Assert.Equal(3, new FreeType().calculateLevelStars());
    }
}
