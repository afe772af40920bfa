/*
 * Checks what PlayerModel writes on a device's first run and how it keeps stars. Touching
 * PlayerModel.instance sets the defaults off, and the player_first_run entry marks them as done.
 * The tests compare the player's answers with the raw entries in Preferences.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Persistence;

public sealed class PlayerModelTests
{
    [Fact]
    public void First_run_writes_the_defaults_once_per_device()
    {
        using var game = new GameFixture();
        Assert.Equal(0, PlayerModel.instance.getTotalStars());

        Assert.Equal(1, Preferences.GetInt("player_first_run"));
        Assert.Equal("Fast", Preferences.GetString("sensetivity"));
        Assert.Equal("LRButtons", Preferences.GetString("ControlType"));
        Assert.Equal("KMH", Preferences.GetString("SpeedUnits"));
        // Reading the total as 0 must not store that zero.
        Assert.False(Preferences.HasKey("total_stars"));

        // A later process on the same device keeps what the player changed.
        GameSettings.setControlType(GameSettings.controlType.Gyro);
        PlayerModel.instance.setSensetivity("Slow");
        game.Restart();
        // Touched for its side effect: a rewrite of the defaults would happen here, before the
        // asserts.
        _ = PlayerModel.instance;
        Assert.Equal("Gyro", Preferences.GetString("ControlType"));
        Assert.Equal("Slow", Preferences.GetString("sensetivity"));
    }

    [Fact]
    public void Stars_are_kept_per_vehicle_and_level_with_the_blank_in_the_key()
    {
        using var game = new GameFixture();
        var player = PlayerModel.instance;
        Assert.Equal(0, player.getLevelStars("BMW X5", 2));

        player.setLevelStars("BMW X5", 2, 3);
        player.setTotalStars(17);

        // The key joins vehicle and level id: "BMW X5" and 2 give level_stars_BMW X5_2.
        Assert.Equal(3, Preferences.GetInt("level_stars_BMW X5_2"));
        Assert.Equal(3, player.getLevelStars("BMW X5", 2));
        Assert.Equal(0, player.getLevelStars("BMW X5", 3));
        Assert.Equal(17, Preferences.GetInt("total_stars"));
    }
}
