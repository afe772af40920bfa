using System.Numerics;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Persistence;

/// <summary>
/// The game's blackboard: in-memory values by key that components share without knowing each
/// other, plus the selected vehicle, which is mirrored in the device's preferences.
/// </summary>
public static class Registry
{
    public const string selectedCarKey = "SelectedCarName";
    public const string storedSelectedCarKey = "M_SelectedCarName";

    public static Dictionary<string, int> integers => state.integers;

    public static Dictionary<string, float> floats => state.floats;

    public static Dictionary<string, string> strings => state.strings;

    /// <summary>World position of the player's vehicle.</summary>
    public static Vector3 vehicleCurrentPosition
    {
        get => state.vehicleCurrentPosition;
        set => state.vehicleCurrentPosition = value;
    }

    /// <summary>World rotation of the chase camera; all zero until a camera publishes it.</summary>
    public static Quaternion cameraRotation
    {
        get => state.cameraRotation;
        set => state.cameraRotation = value;
    }

    private static PersistenceState state => GameSession.Current.Persistence;

    public static void setInt(string name, int value) => put(integers, name, value);

    public static int getInt(string name) => integers.GetValueOrDefault(name);

    public static void setFloat(string name, float value) => put(floats, name, value);

    public static float getFloat(string name) => floats.GetValueOrDefault(name);

    public static void setString(string name, string value) => put(strings, name, value);

    public static string getString(string name) => strings.GetValueOrDefault(name) ?? "";

    public static void setSelectedVehicle(string carName)
    {
        Preferences.SetString(storedSelectedCarKey, carName);
        setString(selectedCarKey, carName);
    }

    /// <summary>The selection in memory, else the stored one (written back so both agree); "" when none.</summary>
    public static string getSelectedVehicle()
    {
        var name = getString(selectedCarKey);
        if (name != "")
        {
            return name;
        }

        var stored = Preferences.GetString(storedSelectedCarKey, "");
        setSelectedVehicle(stored);
        return stored;
    }

    /// <summary>The selection in memory, else <paramref name="defaultName"/>, which then becomes the selection.</summary>
    public static string getSelectedVehicleOrSetDefault(string defaultName)
    {
        var name = getString(selectedCarKey);
        if (name != "")
        {
            return name;
        }

        setSelectedVehicle(defaultName);
        return defaultName;
    }

    public static string getSelectedVehicleFromRegistry() => getString(selectedCarKey);


    private static void put<T>(Dictionary<string, T> map, string name, T value)
    {
        map.Remove(name);
        map.Add(name, value);
    }
}
