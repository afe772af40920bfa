/*
 * Checks which level follows the current one, both as the caption offered to the player and as the
 * level actually moved to. The two are compared apart because they can differ: the caption looks
 * at the star total, while moving on does not.
 */
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Play;

public sealed class NextLevelTests
{
    /// <summary>
    /// Captions count levels from 1, so Dodge id 1 leads to id 2, shown as Level 3. Id 5 is a
    /// group's last, and from there the next vehicle's first level follows. The Bus and Mustang
    /// rows stay where they are.
    /// </summary>
    [Theory]
    [InlineData("Dodge", 1, 0, "Dodge - Level 3", "Dodge", "3 - Checkpoints")]
    [InlineData("Jeep", 5, 0, "BMW X5 - Level 1", "BMW X5", "1 - Checkpoints")]
    [InlineData("Mitsubishi", 5, 42, "Dodge - Level 1", "Dodge", "1 - Offroad")]
    // The caption hides a locked next vehicle; moving on does not test the stars again.
    [InlineData("Mitsubishi", 5, 41, "", "Dodge", "1 - Offroad")]
    [InlineData("Mustang", 5, 162, "", "Mustang", "6 - Jump")]
    [InlineData("Bus", 5, 162, "", "Bus", "6 - Race")]
    public void The_next_level_follows_the_group_then_the_next_vehicle(string vehicle, int level, int totalStars, string caption, string nextVehicle, string nextLevel)
    {
        using var game = new GameFixture();
        PlayerModel.instance.setTotalStars(totalStars);
        var manager = Attempts.Start(vehicle, level);

        Assert.Equal(caption, manager.getNextLevelName());

        manager.setToNextLevel();
        Assert.Equal(nextVehicle, Registry.getSelectedVehicle());
        Assert.Equal(nextLevel, manager.getCurrentLevel()?.name);
    }

    [Fact]
    public void Free_mode_has_no_next_level_inside_the_group()
    {
        using var game = new GameFixture();
        Registry.setSelectedVehicle("Mustang");
        var manager = GameManager.instance;
        // No level has been chosen, so the current one is the free drive, and moving on must leave
        // it in place.
        manager.getCurrentLevel();

        Assert.Equal("", manager.getNextLevelName());
        manager.setToNextLevel();
        Assert.Equal("Free Mode : Jeep", manager.getCurrentLevel()?.name);
    }
}
