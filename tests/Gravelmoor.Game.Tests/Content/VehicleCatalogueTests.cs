/*
 * Pins the nine vehicle records, their order, and the rule that picks a newly unlocked vehicle
 * from a rise in the star total. One table of rows drives both the field checks and the order
 * check, so its row order is itself part of what is tested.
 */
using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.Tests.Content;

public sealed class VehicleCatalogueTests
{
    public static TheoryData<int, string, float, float, float, float, int, string?> ExpectedVehicles => new()
    {
        { 0, "Jeep", 0.5f, 0.5f, 0.25f, 0.8f, 0, null },
        { 1, "BMW X5", 0.7f, 0.4f, 0.5f, 0.7f, 0, null },
        { 2, "Mitsubishi", 0.4f, 0.5f, 0.5f, 0.5f, 28, "achievement_mitsubishi" },
        { 3, "Dodge", 0.75f, 0.7f, 0.5f, 0.5f, 42, "achievement_dodge" },
        { 4, "MilitaryHummer", 0.5f, 0.5f, 0.5f, 0.5f, 56, "achievement_military_hummer" },
        { 5, "Mitsubishi2", 1f, 0.3f, 0.2f, 0.7f, 70, "achievement_mitsubishi_2" },
        { 6, "SportCoupe", 0.8f, 0.9f, 0.5f, 0.5f, 85, "achievement_sport_coupe" },
        { 7, "Hummer", 0.7f, 0.5f, 0.5f, 0.5f, 99, "achievement_hummer" },
        { 8, "Mustang", 1f, 1f, 0.5f, 0.5f, 113, "achievement_mustang" },
    };

    [Theory]
    [MemberData(nameof(ExpectedVehicles))]
    public void Each_vehicle_matches_its_row(int id, string name, float engine, float speed, float brakes, float controls, int minStars, string? achievement)
    {
        using var game = new GameFixture();
        var byIndex = Vehicles.instance.getByIndex(id);
        Assert.NotNull(byIndex);
        Assert.Same(byIndex, Vehicles.instance.getByName(name));
        Assert.Equal(id, byIndex.id);
        Assert.Equal(name, byIndex.name);
        Assert.Equal((engine, speed, brakes, controls), (byIndex.engine, byIndex.speed, byIndex.brakes, byIndex.controls));
        Assert.Equal(minStars, byIndex.minStarsToUnlock);
        Assert.Equal(achievement, byIndex.achievementName);
        // Defence is not a table column because it follows from the id: Dodge, id 3, gives 12 /
        // 100 = 0.12.
        Assert.Equal(id * 4 / 100f, byIndex.defence);
    }

    [Fact]
    public void The_catalogue_holds_exactly_nine_vehicles_in_order()
    {
        using var game = new GameFixture();
        Assert.Equal(ExpectedVehicles.Select(row => (string)row[1]), Vehicles.instance.getLevels().Keys);
        Assert.Null(Vehicles.instance.getByIndex(9));
        // Bus has levels in the level catalogue but no vehicle record, so looking it up by name
        // gives null.
        Assert.Null(Vehicles.instance.getByName("Bus"));
        Assert.Equal(0.12f, Vehicles.instance.getByName("Dodge")!.defence);
        Assert.Equal(0.32f, Vehicles.instance.getByName("Mustang")!.defence);
    }

    /// <summary>
    /// A threshold counts as crossed when it is above the old total and at or below the new one.
    /// Going from 27 to 28 unlocks Mitsubishi at 28, but 28 to 30 unlocks nothing because 28 was
    /// already reached. Vehicles with a threshold of 0 are never reported, as 0 to 3 shows.
    /// </summary>
    [Theory]
    [InlineData(27, 28, "Mitsubishi")]
    [InlineData(28, 30, null)]
    [InlineData(41, 42, "Dodge")]
    [InlineData(42, 45, null)]
    [InlineData(69, 71, "Mitsubishi2")]
    [InlineData(84, 85, "SportCoupe")]
    [InlineData(110, 113, "Mustang")]
    [InlineData(0, 3, null)]
    [InlineData(10, 10, null)]
    public void A_rise_of_the_total_unlocks_the_vehicle_whose_threshold_it_crosses(int before, int after, string? unlocked)
    {
        using var game = new GameFixture();
        Assert.Equal(unlocked, Vehicles.instance.getUnlockedVehicle(before, after)?.name);
    }
}
