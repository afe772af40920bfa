/*
 * Plays one checkpoints level from scene load to its end, once won and once lost, and checks what
 * is left behind: clock, stars, achievements, leaderboard, sounds and logged events.
 * TestLevelScene supplies the components. It must be registered and the level chosen before the
 * scene loads, because its driver sets up the attempt for the current level as it wakes. After
 * that the tests only step the host and read the results.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

public sealed class LevelScenarioTests
{
    /// <summary>The menu's part: the player picks Jeep's "4 - Checkpoints" (50 s, +15 s a checkpoint, 10 needed, good time 25 s).</summary>
    internal static void ChooseJeepCheckpoints()
    {
        // Level ids count from 0 within a group, so id 3 is the level whose name starts with 4.
        Levels.instance.setGroup("Jeep");
        GameManager.instance.setCurrentLevel(3);
    }

    [Fact]
    public void A_checkpoints_level_is_played_through_to_a_win()
    {
        using var game = new GameFixture();
        // Three stars short of 42, so the three won here bring the total to exactly the number at
        // which the Dodge opens.
        Preferences.SetInt("total_stars", 39);
        TestLevelScene.Register(game.Host.Engine, checkpointEverySeconds: 2);
        ChooseJeepCheckpoints();
        game.Host.Engine.Scenes.LoadSceneNow(TestLevelScene.Name);
        var manager = GameManager.instance;
        Assert.Equal(50f, manager.timerTime);
        Assert.Equal("0/10", manager.checkPointInfo);

        // The clock runs down at the physics steps; the first checkpoint, 2 s in, adds its 15 s.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(49.1f, manager.timerTime, 0.05f);
        Assert.Equal("00:49", TestLevelScene.Clock.Text);
        game.Host.StepSeconds(1.2f);
        Assert.Equal("1/10", manager.checkPointInfo);
        // 50 s less 2.1 s played plus 15 s gives 62.9. The tolerance covers the odd physics step
        // more or less.
        Assert.Equal(62.9f, manager.timerTime, 0.05f);

        // With a checkpoint every 2 s the tenth falls about 20 s in, so the frame limit only stops
        // a run that hangs.
        Assert.True(game.Host.StepUntil(() => manager.isGameFinished, 60 * 30));
        game.Host.Step();

        Assert.True(manager.isWin);
        Assert.Equal("10/10", manager.checkPointInfo);
        // About 180 s are on the clock at the win (50 - 20 + 10 × 15), far above the good time of
        // 25 s, hence three stars.
        Assert.Equal(3, PlayerModel.instance.getLevelStars("Jeep", 3));
        Assert.Equal(42, PlayerModel.instance.getTotalStars());
        Assert.Equal("New Achievement: Dodge\nNew Achievement: Professional \n", manager.gameInfo);
        // Sorted because a dictionary promises no order for its keys.
        Assert.Equal(["achievement_dodge", "achievement_professional"], game.GameServices.Achievements.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(42, game.GameServices.Leaderboards["leaderboard_gravelmoor_leaderboard"].Score);
        Assert.Equal(1, Preferences.GetInt("achievement_reported_achievement_dodge"));
        Assert.Equal(1, Preferences.GetInt("achievement_reported_achievement_professional"));
        Assert.Equal(10, game.Sounds().Count(s => s == "chime"));
        Assert.Equal(1, game.Sounds().Count(s => s == "fanfare"));
        Assert.Equal(
            [
                "car_start_Jeep", "level_start_Jeep_3", "play_services_player_connected", "level_win_Jeep_3",
                "play_services_report_achievement", "play_services_report_achievement",
            ],
            game.Events());

        // The services' own file holds what was reported, for the next run.
        var reloaded = new Gravelmoor.Game.Services.LocalGameServices(game.GameServicesPath);
        Assert.Equal(2, reloaded.Achievements.Count);
    }

    [Fact]
    public void A_checkpoints_level_whose_clock_runs_out_is_lost()
    {
        using var game = new GameFixture();
        // An interval of 0 leaves the course out of the scene, so nothing adds time and the 50 s
        // simply run down.
        TestLevelScene.Register(game.Host.Engine, checkpointEverySeconds: 0);
        ChooseJeepCheckpoints();
        game.Host.Engine.Scenes.LoadSceneNow(TestLevelScene.Name);
        var manager = GameManager.instance;

        game.Host.StepSeconds(49.5f);
        Assert.False(manager.isGameFinished);
        Assert.True(game.Host.StepUntil(() => manager.isGameFinished, 60));
        // Playing on for two seconds shows that the loss isn't repeated: one fall sound and one
        // death event below.
        game.Host.StepSeconds(2);

        Assert.False(manager.isWin);
        Assert.Equal(0f, manager.timerTime);
        Assert.Equal("00:00", TestLevelScene.Clock.Text);
        Assert.Equal(0, PlayerModel.instance.getTotalStars());
        Assert.Equal(1, game.Sounds().Count(s => s == "fall"));
        Assert.Equal(["car_start_Jeep", "level_start_Jeep_3", "play_services_player_connected", "level_death_Jeep_3"], game.Events());
        Assert.Empty(game.GameServices.Achievements);
    }
}
