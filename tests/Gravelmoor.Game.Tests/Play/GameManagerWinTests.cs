/*
 * Checks what follows from a win or a loss: stored stars, submitted scores, achievements, the
 * rating prompt, events and sounds. A win is compared with the level's stored best, and only an
 * improvement changes the total and sets off submissions and prompts. Achievements depend on the
 * total before and after the win, so tests set that total directly and then win one level.
 * Services and the rating counter have to be in place before the win, as it is the win that calls
 * them.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests.Play;

public sealed class GameManagerWinTests
{
    [Fact]
    public void A_win_stores_only_an_improved_best_and_only_then_reports()
    {
        using var game = new GameFixture();
        game.AddServices();
        var rating = new CountingRating();
        PlatformServices.rating = rating;
        // Sets the total without giving any level stars, so the first win adds its full 2: 10
        // becomes 12.
        PlayerModel.instance.setTotalStars(10);

        Attempts.WinJeepOffroad(2);
        Assert.Equal((12, 2), (PlayerModel.instance.getTotalStars(), PlayerModel.instance.getLevelStars("Jeep", 0)));
        Assert.Equal([12L], game.Watched.Scores);
        Assert.Equal(1, rating.Requests);

        // Only the gain over the level's best is added: 3 stars after 2 bring the total from 12 to
        // 13, not 15.
        Attempts.WinJeepOffroad(3);
        Assert.Equal((13, 3), (PlayerModel.instance.getTotalStars(), PlayerModel.instance.getLevelStars("Jeep", 0)));
        Assert.Equal([12L, 13L], game.Watched.Scores);
        Assert.Equal(2, rating.Requests);

        // Neither a worse nor an equal win changes, submits, reports or prompts anything...
        Attempts.WinJeepOffroad(1);
        Attempts.WinJeepOffroad(3);
        // Gives anything queued by the last two wins a frame to appear before its absence is
        // checked.
        game.Host.Step();
        Assert.Equal((13, 3), (PlayerModel.instance.getTotalStars(), PlayerModel.instance.getLevelStars("Jeep", 0)));
        Assert.Equal([12L, 13L], game.Watched.Scores);
        Assert.Empty(game.Watched.Reports);
        Assert.Equal(2, rating.Requests);
        Assert.Equal("", GameManager.instance.gameInfo);

        // ...but the win itself is still announced and heard.
        Assert.Equal(4, game.Events().Count(e => e == "level_win_Jeep_0"));
        // All four wins count here, including the two that improved nothing.
        Assert.Equal(4, game.Sounds().Count(s => s == "fanfare"));
    }

    /// <summary>
    /// A report needs the win to cross the boundary: 39 + 2 = 41 passes 40, while 40 + 1 starts on
    /// it and reports nothing. Likewise 139 + 1 reaches 140 but 138 + 1 does not, and 158 + 3 = 161
    /// stays just short of 162. One win can cross two boundaries: 39 + 3 = 42 passes 40 and also
    /// reaches the Dodge unlock.
    /// </summary>
    [Theory]
    [InlineData(39, 2, new[] { "achievement_professional" }, "New Achievement: Professional \n")]
    [InlineData(40, 1, new string[0], "")]
    [InlineData(139, 1, new[] { "achievement_champion" }, "New Achievement: Champion \n")]
    [InlineData(138, 1, new string[0], "")]
    [InlineData(160, 2, new[] { "achievement_absolute_champion" }, "New Achievement: Absolute Champion \n")]
    [InlineData(158, 3, new string[0], "")]
    [InlineData(161, 1, new[] { "achievement_absolute_champion" }, "New Achievement: Absolute Champion \n")]
    [InlineData(27, 2, new[] { "achievement_mitsubishi" }, "New Achievement: Mitsubishi\n")]
    [InlineData(28, 3, new string[0], "")]
    [InlineData(39, 3, new[] { "achievement_dodge", "achievement_professional" }, "New Achievement: Dodge\nNew Achievement: Professional \n")]
    [InlineData(110, 3, new[] { "achievement_mustang" }, "New Achievement: Mustang\n")]
    public void Unlocks_and_milestones_are_reported_at_their_exact_boundaries(int before, int stars, string[] reported, string info)
    {
        using var game = new GameFixture();
        game.AddServices();
        PlayerModel.instance.setTotalStars(before);

        Attempts.WinJeepOffroad(stars);
        game.Host.Step();

        Assert.Equal(reported, game.Watched.Reports);
        Assert.Equal(info, GameManager.instance.gameInfo);
        Assert.Equal([before + stars], game.Watched.Scores);
        // Both sides are sorted, because the order of the stored keys is not part of the check.
        Assert.Equal(reported.Order(StringComparer.Ordinal), game.GameServices.Achievements.Keys.Order(StringComparer.Ordinal));
        // Each reported achievement also leaves a flag of 1 in the preferences.
        Assert.All(reported, id => Assert.Equal(1, Preferences.GetInt("achievement_reported_" + id)));
    }

    /// <summary>
    /// The total after the win decides: 6 + 2 = 8 is too few, while 7 + 2 and 8 + 1 both reach 9.
    /// </summary>
    [Theory]
    [InlineData(6, 2, false)]
    [InlineData(7, 2, true)]
    [InlineData(8, 1, true)]
    [InlineData(0, 3, false)]
    public void The_rating_prompt_is_asked_for_from_a_total_of_nine(int before, int stars, bool prompted)
    {
        using var game = new GameFixture();
        var rating = new CountingRating();
        PlatformServices.rating = rating;
        PlayerModel.instance.setTotalStars(before);

        Attempts.WinJeepOffroad(stars);

        Assert.Equal(prompted ? 1 : 0, rating.Requests);
    }

    [Fact]
    public void A_lost_attempt_can_still_be_won_but_a_won_one_cannot_be_lost()
    {
        using var game = new GameFixture();
        game.AddServices();
        var manager = Attempts.Start("BMW X5", 2);

        manager.doDeathAction("WATER CRASH");
        // The level is already lost, so this second death adds neither an event nor a sound.
        manager.doDeathAction("TIME IS PASSED...");
        Assert.True(manager.isGameFinished);
        Assert.False(manager.isWin);

        // The win replaces the loss; the death and the second win after it are then ignored, which
        // leaves one event of each kind below.
        manager.doWinAction();
        manager.doDeathAction(null);
        manager.doWinAction();
        Assert.True(manager.isGameFinished && manager.isWin);

        // Report events of the services are filtered out, since only the order of the attempt's
        // own events matters here.
        Assert.Equal(
            ["play_services_player_connected", "car_start_BMW X5", "level_start_BMW X5_2", "level_death_BMW X5_2", "level_win_BMW X5_2"],
            game.Events().Where(e => !e.StartsWith("play_services_report", StringComparison.Ordinal)).ToArray());
        Assert.Equal(["fall", "fanfare"], game.Sounds());
    }

    [Fact]
    public void Without_services_or_sounds_in_the_scene_a_win_still_stores_its_stars()
    {
        using var game = new GameFixture();
        // AddServices is not called, so the win has to store its stars without sounds and without
        // writing a game services file.
        Attempts.WinJeepOffroad(3);
        Assert.Equal(3, PlayerModel.instance.getTotalStars());
        Assert.Empty(game.Sounds());
        Assert.False(File.Exists(game.GameServicesPath));
    }
}
