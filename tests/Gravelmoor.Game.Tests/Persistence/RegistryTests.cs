/*
 * Checks the in-memory registry and the selected vehicle, which also has a copy in Preferences
 * under M_SelectedCarName. Plain entries stay in memory alone. The tests set values, restart the
 * game to empty the memory, and see which getter falls back on the stored copy and which does not.
 */
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Tests.Persistence;

public sealed class RegistryTests
{
    [Fact]
    public void Absent_entries_read_as_zero_or_empty_and_the_maps_are_separate()
    {
        using var game = new GameFixture();
        Assert.Equal(0, Registry.getInt("never"));
        Assert.Equal(0f, Registry.getFloat("never"));
        Assert.Equal("", Registry.getString("never"));

        Registry.setInt("a", 5);
        Assert.Equal("", Registry.getString("a"));
        Assert.Equal(0f, Registry.getFloat("a"));

        Registry.setInt("a", 6);
        Assert.Equal(6, Registry.getInt("a"));
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void Selected_vehicle_survives_a_restart_through_the_stored_copy()
    {
        using var game = new GameFixture();
        Assert.Equal("", Registry.getSelectedVehicle());
        Assert.True(Preferences.HasKey("M_SelectedCarName"));
        // The fallback "absent" tells a stored empty text from a missing key: the first getter
        // call has stored one.
        Assert.Equal("", Preferences.GetString("M_SelectedCarName", "absent"));

        Registry.setSelectedVehicle("Dodge");
        game.Restart();

        // This must come before getSelectedVehicle, which copies the stored name into memory.
        Assert.Equal("", Registry.getSelectedVehicleFromRegistry());
        Assert.Equal("Dodge", Registry.getSelectedVehicle());
        Assert.Equal("Dodge", Registry.getSelectedVehicleFromRegistry());
    }

    [Fact]
    public void Default_selection_ignores_and_overwrites_the_stored_copy()
    {
        using var game = new GameFixture();
        Registry.setSelectedVehicle("Dodge");
        game.Restart();

        // Memory is empty after the restart, and this getter goes straight to the default without
        // using the stored "Dodge".
        Assert.Equal("Jeep", Registry.getSelectedVehicleOrSetDefault("Jeep"));
        Assert.Equal("Jeep", Preferences.GetString("M_SelectedCarName"));

        // Once something is selected in memory, the default is not used.
        Registry.setSelectedVehicle("BMW X5");
        Assert.Equal("BMW X5", Registry.getSelectedVehicleOrSetDefault("Jeep"));
    }
}
