/*
 * Checks how the game's settings pass between enum values, an in-memory cache and the stored
 * preferences. Each test builds its own GameFixture, writes through GameSettings or straight into
 * Preferences, and reads back from the other side. Restarting the fixture drops the cache but
 * keeps the storage, which is how a test tells the two apart.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Persistence;

public sealed class GameSettingsTests
{
    [Fact]
    public void Absent_settings_read_as_the_defaults_and_store_them()
    {
        using var game = new GameFixture();
        Assert.Equal(GameSettings.controlType.LRButtons, GameSettings.getControlType());
        Assert.Equal(GameSettings.speedUnits.KMH, GameSettings.getSpeedUnits());
        Assert.Equal("LRButtons", Preferences.GetString("ControlType"));
        Assert.Equal("KMH", Preferences.GetString("SpeedUnits"));
    }

    [Fact]
    public void A_setting_is_stored_by_name_and_then_served_from_the_cache()
    {
        using var game = new GameFixture();
        GameSettings.setControlType(GameSettings.controlType.SWheel);
        GameSettings.setSpeedUnits(GameSettings.speedUnits.MPH);
        Assert.Equal("SWheel", Preferences.GetString("ControlType"));
        Assert.Equal("MPH", Preferences.GetString("SpeedUnits"));

        // The cache answers without the storage.
        Preferences.SetString("ControlType", "Gyro");
        Assert.Equal(GameSettings.controlType.SWheel, GameSettings.getControlType());

        // The new process has no cached value, so the "Gyro" written behind the cache's back now
        // shows, and MPH proves that the setter had stored it.
        game.Restart();
        Assert.Equal(GameSettings.controlType.Gyro, GameSettings.getControlType());
        Assert.Equal(GameSettings.speedUnits.MPH, GameSettings.getSpeedUnits());
    }

    /// <summary>
    /// The name must match exactly: "gyro" fails on its case, and "1" is refused although
    /// Enum.TryParse would take it as a number.
    /// </summary>
    [Theory]
    [InlineData("Tilt")]
    [InlineData("gyro")]
    [InlineData("1")]
    [InlineData("None")]
    public void A_stored_text_that_names_no_member_counts_as_absent(string stored)
    {
        using var game = new GameFixture();
        Preferences.SetString("ControlType", stored);
        Assert.Equal(GameSettings.controlType.LRButtons, GameSettings.getControlType());
        // The default replaces the unusable text in the storage.
        Assert.Equal("LRButtons", Preferences.GetString("ControlType"));
    }

    [Fact]
    public void Preferences_by_name_round_trip()
    {
        using var game = new GameFixture();
        GameSettings.setPreference("a", "b");
        Assert.Equal("b", GameSettings.getPreference("a"));
        Assert.Equal("", GameSettings.getPreference("c"));
        Assert.Equal(3.5f, GameSettings.fullyDamageMinForce);
    }
}
