/*
 * Builds the vehicle catalogue once per game session, on first access, and answers lookups by
 * name, by position and by star threshold. The constructor adds the vehicles in a fixed order and
 * then derives the position map from that order. A lookup by position goes through the map to a
 * name, and from the name to the vehicle.
 */
namespace Gravelmoor.Game.Content;

/// <summary>The nine vehicles in order of progression.</summary>
public sealed class Vehicles
{

    public readonly OrderedDictionary<string, Vehicle> vehicles = new(StringComparer.Ordinal);

    /// <summary>
    /// Derived from the order of vehicles; after a change there, createVehicleNameMap must run
    /// again or getByIndex answers from the old order.
    /// </summary>
    public Dictionary<int, string> vehicleNameMap = [];

    private Vehicles()
    {
        add(new Vehicle(0, "Jeep", 0.5f, 0.5f, 0.25f, 0.8f));
        add(new Vehicle(1, "BMW X5", 0.7f, 0.4f, 0.5f, 0.7f));
        add(new Vehicle(2, "Mitsubishi", 0.4f, 0.5f, 0.5f, 0.5f) { minStarsToUnlock = 28, achievementName = "achievement_mitsubishi" });
        add(new Vehicle(3, "Dodge", 0.75f, 0.7f, 0.5f, 0.5f) { minStarsToUnlock = 42, achievementName = "achievement_dodge" });
        add(new Vehicle(4, "MilitaryHummer", 0.5f, 0.5f, 0.5f, 0.5f) { minStarsToUnlock = 56, achievementName = "achievement_military_hummer" });
        add(new Vehicle(5, "Mitsubishi2", 1f, 0.3f, 0.2f, 0.7f) { minStarsToUnlock = 70, achievementName = "achievement_mitsubishi_2" });
        add(new Vehicle(6, "SportCoupe", 0.8f, 0.9f, 0.5f, 0.5f) { minStarsToUnlock = 85, achievementName = "achievement_sport_coupe" });
        add(new Vehicle(7, "Hummer", 0.7f, 0.5f, 0.5f, 0.5f) { minStarsToUnlock = 99, achievementName = "achievement_hummer" });
        add(new Vehicle(8, "Mustang", 1f, 1f, 0.5f, 0.5f) { minStarsToUnlock = 113, achievementName = "achievement_mustang" });
        createVehicleNameMap();
    }

    public static Vehicles instance => GameSession.Current.Content.vehicles ??= new Vehicles();

    public Vehicle? getByName(string name) => vehicles.GetValueOrDefault(name);

    public Vehicle? getByIndex(int index) =>
        vehicleNameMap.TryGetValue(index, out var name) ? getByName(name) : null;

    /// <summary>
    /// Hands out the live collection, so a caller's change alters the catalogue itself.
    /// </summary>
    public OrderedDictionary<string, Vehicle> getLevels() => vehicles;

    /// <summary>The first vehicle whose threshold the rise from <paramref name="starsBefore"/> to <paramref name="starsAfter"/> crosses.</summary>
    public Vehicle? getUnlockedVehicle(int starsBefore, int starsAfter)
    {
        foreach (var vehicle in vehicles.Values)
        {
            // The lower bound is exclusive and the upper inclusive: 27 to 28 stars returns
            // Mitsubishi, 28 to 29 nothing. A rise from 20 to 45 crosses both 28 and 42, yet only
            // Mitsubishi, the earlier entry, is returned.
            if (starsBefore < vehicle.minStarsToUnlock && vehicle.minStarsToUnlock <= starsAfter)
            {
                return vehicle;
            }
        }

        return null;
    }

    public void createVehicleNameMap()
    {
        var map = new Dictionary<int, string>();
        var counter = 0;
        foreach (var name in vehicles.Keys)
        {
            map.Add(counter++, name);
        }

        vehicleNameMap = map;
    }

    /// <summary>
    /// Throws on a duplicate name, so names must stay unique.
    /// </summary>
    private void add(Vehicle vehicle) => vehicles.Add(vehicle.name!, vehicle);
}
