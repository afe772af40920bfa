/*
 * Covers the game's time keeping: the clock's text, the level clock that TimerScript runs and
 * displays, the pause and release of game time, and TimerUtil's deadline timer. The level tests
 * build their scene with ClockScene and then step the host a counted number of frames, so expected
 * times follow from steps × 0.02 s. The clock's value is held by GameManager, and the text display
 * only shows it.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

public sealed class TimerTests
{
    /// <summary>
    /// Fractions are cut off, not rounded, so 9.99 still shows 9 s. Hours appear from 3600 s on and
    /// have no leading zero: 3725 = 1 × 3600 + 2 × 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(9.99f, "00:09")]
    [InlineData(65.7f, "01:05")]
    [InlineData(599.9f, "09:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "1:00:00")]
    [InlineData(3725f, "1:02:05")]
    [InlineData(36000f, "10:00:00")]
    public void Clock_text(float seconds, string text) => Assert.Equal(text, TimerUtil.timeToString(seconds));

    /// <summary>A level scene's clock display, stepped one physics step per frame.</summary>
    private static (GameFixture Game, TextMesh Text) ClockScene(Level? level = null, string vehicle = "Jeep", int levelId = 3)
    {
        // The caller gets the fixture along with the text and has to dispose of it.
        var game = new GameFixture();
        game.Host.FrameSeconds = 0.02f;
        if (level != null)
        {
            Attempts.Start(level);
        }
        else
        {
            Attempts.Start(vehicle, levelId);
        }

        var clock = new GameObject("Timer");
        var text = clock.AddComponent<TextMesh>();
        clock.AddComponent<TimerScript>();
        return (game, text);
    }

    [Fact]
    public void A_countdown_is_lost_once_when_it_passes_below_zero()
    {
        var (game, text) = ClockScene();
        using var _ = game;
        var manager = GameManager.instance;
        game.Host.Step();
        Assert.Equal("00:49", text.Text);
        Assert.Equal(50f - 0.02f, manager.timerTime, 0.0001f);

        // 50 s at 0.02 s a step is 2500 steps. The extra hundred absorb float rounding and the one
        // step needed to get below zero.
        Assert.True(game.Host.StepUntil(() => manager.isGameFinished, 2600));
        Assert.Equal(0f, manager.timerTime);
        game.Host.Step(50);

        Assert.Equal("00:00", text.Text);
        Assert.False(manager.isWin);
        Assert.Single(game.Events(), e => e == "level_death_Jeep_3");
    }

    [Fact]
    public void Landing_exactly_on_zero_is_not_yet_the_end()
    {
        // Two steps of 0.02 s take 0.04 s to exactly 0, which still counts as playing. Only the
        // third, going below zero, loses.
        var (game, _) = ClockScene(new Level(0, "1 - Test", "offroad", "desert") { gameTimeLimit = 0.04f, goodFinishTime = 1 });
        using var __ = game;
        var manager = GameManager.instance;

        game.Host.Step(2);
        Assert.Equal(0f, manager.timerTime);
        Assert.False(manager.isGameFinished);

        game.Host.Step();
        Assert.True(manager.isGameFinished);
    }

    [Fact]
    public void A_level_without_a_countdown_counts_up_and_shows_the_clock_only_with_a_star_time()
    {
        var (game, text) = ClockScene(vehicle: "Jeep", levelId: 1);
        using var _ = game;
        game.Host.Step();
        Assert.Equal("00:00", text.Text);
        game.Host.Step(100);
        Assert.Equal("00:02", text.Text);
        // 1 + 100 steps of 0.02 s make 2.02 s.
        Assert.Equal(2.02f, GameManager.instance.timerTime, 0.0001f);

        // This level has neither a limit nor a star time: the text goes blank, yet the time
        // underneath keeps counting.
        Attempts.Start("Jeep", 2);
        game.Host.Step(100);
        Assert.Equal("", text.Text);
        Assert.True(GameManager.instance.timerTime > 0);
    }

    [Fact]
    public void The_clock_stands_still_while_the_game_is_paused()
    {
        var (game, text) = ClockScene();
        using var _ = game;
        game.Host.Step(10);
        var before = GameManager.instance.timerTime;

        TimerUtil.pause();
        game.Host.Step(100);
        // Exact equality is meant: a hundred running steps would have taken 2 s off.
        Assert.Equal(before, GameManager.instance.timerTime);

        TimerUtil.release();
        game.Host.Step();
        Assert.True(GameManager.instance.timerTime < before);
    }

    [Fact]
    public void Pause_release_and_stop_set_the_time_scale()
    {
        using var game = new GameFixture();
        // Starting from 0.5 shows that release sets the scale to 1 outright and doesn't bring back
        // an earlier value.
        Time.TimeScale = 0.5f;
        TimerUtil.release();
        Assert.Equal(1f, Time.TimeScale);
        TimerUtil.release();
        Assert.Equal(1f, Time.TimeScale);
        TimerUtil.pause();
        TimerUtil.pause();
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = 1f;
        TimerUtil.stopTime();
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_deadline_timer_fires_once_after_its_time_and_can_then_start_again()
    {
        using var game = new GameFixture();
        // A quarter second is exact in binary, so eight frames add up to precisely 2 s and the
        // edge can be tested without a tolerance.
        game.Host.FrameSeconds = 0.25f;
        var timer = new TimerUtil();
        Assert.False(timer.isTimeFinished());

        Assert.True(timer.startTimer(2));
        // A running timer refuses a second start and says so by returning false.
        Assert.False(timer.startTimer(2));
        game.Host.Step(8);
        Assert.Equal(2f, Time.Now);
        // Reaching the deadline isn't enough; game time must be past it.
        Assert.False(timer.isTimeFinished());

        game.Host.Step();
        Assert.True(timer.isTimeFinished());
        // The first true answer uses the timer up, so asking again gives false and a new start is
        // accepted.
        Assert.False(timer.isTimeFinished());
        Assert.True(timer.startTimer(1));
        // Reset drops the running timer; without it the next start would return false.
        timer.reset();
        Assert.True(timer.startTimer(1));
    }
}
