/*
 * Checks what starting an attempt sets up: clock, flags, rules, stored vehicle and start events.
 * The vehicle group and level are chosen first, and awakeGame then resets the shared manager and
 * picks a rules object by the level's game type. Manager, rules and time are reached through
 * statics, so each test starts with a new game fixture. The remaining tests cover the fallback
 * level, the visibility of the clock and timed hints.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

public sealed class GameManagerSetupTests
{
    [Fact]
    public void Setting_up_an_attempt_resets_it_and_picks_the_rules_of_the_level()
    {
        using var game = new GameFixture();
        // Time is stopped, both result flags are set and old text is left behind, so each reset
        // checked below is a visible change.
        Time.TimeScale = 0f;
        var manager = GameManager.instance;
        manager.isGameFinished = manager.isWin = true;
        manager.gameInfo = "old";
        game.Host.Step(30);

        // The group comes first because the level number counts within it: 3 is Jeep's checkpoint
        // level with ten gates and 50 seconds.
        Levels.instance.setGroup("Jeep");
        manager.setCurrentLevel(3);
        manager.awakeGame();

        Assert.Equal(45, Time.TargetFrameRate);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(manager.isGameFinished || manager.isWin);
        Assert.Equal("", manager.gameInfo);
        Assert.Equal(50f, manager.timerTime);
        Assert.Equal(Time.Now, manager.gameStartTime);
        Assert.IsType<CheckPointsType>(GameManager.gameTypeHandler);
        Assert.Equal("0/10", manager.checkPointInfo);
        Assert.Equal("Jeep", Preferences.GetString("M_SelectedCarName"));
        Assert.Equal(["car_start_Jeep", "level_start_Jeep_3"], game.Events());
    }

    [Theory]
    [InlineData("offroad", typeof(OffroadType))]
    [InlineData("racing", typeof(RacingType))]
    [InlineData("checkpoints", typeof(CheckPointsType))]
    [InlineData("jump", typeof(JumpType))]
    [InlineData("free", typeof(FreeType))]
    public void Each_game_type_gets_its_rules(string gameType, Type rules)
    {
        using var game = new GameFixture();
        // The level is built by hand, so only the game type differs between the cases.
        Attempts.Start(new Level(1, "2 - Test", gameType, "desert"));
        Assert.IsType(rules, GameManager.gameTypeHandler);
    }

    [Fact]
    public void The_online_arena_keeps_the_previous_rules_and_still_announces_its_start()
    {
        using var game = new GameFixture();
        // Starts an ordinary level first, so there is a rules object that the arena can keep.
        Attempts.Start("Dodge", 0);
        var previous = GameManager.gameTypeHandler;

        Attempts.Start(new Level(7, "Online Arena", "online", "arena") { goodFinishTime = 10000 });

        // Same compares the reference: a new object of the same rules type would fail.
        Assert.Same(previous, GameManager.gameTypeHandler);
        Assert.Equal("level_start_Dodge_7", game.Events()[^1]);
        // The arena's goodFinishTime is enough for the clock to be wanted, even without rules of
        // its own.
        Assert.True(GameManager.instance.isTimeTrackerNeeded());
    }

    [Fact]
    public void A_game_scene_opened_without_a_level_plays_free_mode_in_winter()
    {
        using var game = new GameFixture();
        Registry.setSelectedVehicle("Dodge");
        game.Restart();
        // Written after the restart, so it differs from the vehicle selected before. The name
        // reaches the log, while the level is still named after Jeep.
        Preferences.SetString("M_SelectedCarName", "Hummer");

        var level = GameManager.instance.getCurrentLevel();

        Assert.Equal(("Free Mode : Jeep", "winter", 6, "free"), (level?.name, level?.scene, level?.id, level?.gameType));
        Assert.True(game.LogLines.Contains(LogLevel.Info, "Hummer"));
        // The free level is not written over the catalogue entry at index 5.
        Assert.Equal("6 - Offroad", Levels.instance.getByIndex(5)?.name);
        Assert.False(GameManager.instance.isTimeTrackerNeeded());
    }

    /// <summary>
    /// Jeep's level 2 has neither a countdown nor a star time, so it is the one case without a
    /// clock.
    /// </summary>
    [Theory]
    [InlineData("Jeep", 0, true)]
    [InlineData("Jeep", 1, true)]
    [InlineData("Jeep", 2, false)]
    [InlineData("Jeep", 3, true)]
    public void The_clock_is_shown_when_the_level_has_a_countdown_or_a_star_time(string vehicle, int level, bool shown)
    {
        using var game = new GameFixture();
        Assert.Equal(shown, Attempts.Start(vehicle, level).isTimeTrackerNeeded());
    }

    [Fact]
    public void Hints_are_shown_for_five_seconds_when_the_scene_has_a_hint_display()
    {
        using var game = new GameFixture();
        // With no hint display in the scene yet, this call only has to pass without an exception.
        GameManager.showHint("Connecting...");

        var hint = new GameObject("Hint");
        var text = hint.AddComponent<TextMesh>();
        hint.AddComponent<HintScript>();
        GameManager.showHint("Connecting...");
        Assert.Equal("Connecting...", text.Text);

        // The waits of 4.9 and 0.2 seconds bracket the five-second limit: still shown at 4.9, gone
        // by 5.1.
        game.Host.StepSeconds(4.9f);
        Assert.Equal("Connecting...", text.Text);
        game.Host.StepSeconds(0.2f);
        Assert.Equal("", text.Text);
    }
}
