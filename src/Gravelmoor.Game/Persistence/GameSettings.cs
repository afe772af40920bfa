/*
 * Serves the steering method and speed unit from the current session's state, falling back to the
 * device preferences, where each is stored as its enum member's name. A getter tries the cached
 * value, then the stored text, then puts a default through the matching setter, so reading can
 * also write. The setters change cache and preference together, while assigning the current...
 * properties changes the cache alone.
 */
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Persistence;

/// <summary>The steering method and speed units, cached for the process in front of the preferences.</summary>
public static class GameSettings
{
    public const string controlTypeKey = "ControlType";
    public const string speedUnitsKey = "SpeedUnits";

    public enum controlType
    {
        /// <summary>
        /// Means not loaded yet; it must stay 0, because parseMember skips the member whose value
        /// is zero.
        /// </summary>
        None = 0,
        Gyro = 1,
        LRButtons = 2,
        SWheel = 3,
    }

    public enum speedUnits
    {
        None = 0,
        KMH = 1,
        MPH = 2,
    }

    public static controlType currentControlTypeSetting
    {
        get => GameSession.Current.Persistence.currentControlTypeSetting;
        set => GameSession.Current.Persistence.currentControlTypeSetting = value;
    }

    public static speedUnits currentSpeedUnitsSetting
    {
        get => GameSession.Current.Persistence.currentSpeedUnitsSetting;
        set => GameSession.Current.Persistence.currentSpeedUnitsSetting = value;
    }

    /// <summary>Carried as a setting; no rule reads it.</summary>
    public static float fullyDamageMinForce
    {
        get => GameSession.Current.Persistence.fullyDamageMinForce;
        set => GameSession.Current.Persistence.fullyDamageMinForce = value;
    }

    public static controlType getControlType()
    {
        if (currentControlTypeSetting != controlType.None)
        {
            return currentControlTypeSetting;
        }

        if (parseMember<controlType>(getPreference(controlTypeKey)) is { } stored)
        {
            currentControlTypeSetting = stored;
            return stored;
        }

        // Reached when the stored text names no usable member, such as "" or "2"; LRButtons is
        // then cached and stored, so the next call returns at the first check.
        setControlType(controlType.LRButtons);
        return controlType.LRButtons;
    }

    public static void setControlType(controlType value)
    {
        currentControlTypeSetting = value;
        setPreference(controlTypeKey, value.ToString());
    }

    public static speedUnits getSpeedUnits()
    {
        if (currentSpeedUnitsSetting != speedUnits.None)
        {
            return currentSpeedUnitsSetting;
        }

        if (parseMember<speedUnits>(getPreference(speedUnitsKey)) is { } stored)
        {
            currentSpeedUnitsSetting = stored;
            return stored;
        }

        setSpeedUnits(speedUnits.KMH);
        return speedUnits.KMH;
    }

    /// <summary>
    /// Passing None empties the cache and stores "None", which parseMember rejects, so the next
    /// getSpeedUnits falls back to KMH and stores that.
    /// </summary>
    public static void setSpeedUnits(speedUnits value)
    {
        currentSpeedUnitsSetting = value;
        setPreference(speedUnitsKey, value.ToString());
    }

    public static void setPreference(string name, string value) => Preferences.SetString(name, value);

    public static string getPreference(string name) => Preferences.GetString(name, "");

    /// <summary>
    /// The member with exactly this name. Anything else (a number, another spelling, "None") is
    /// treated as absent, so the default is stored over it.
    /// </summary>
    private static T? parseMember<T>(string text)
        where T : struct, Enum
    {
        foreach (var value in Enum.GetValues<T>())
        {
            // Compares names instead of parsing, so "3" and "swheel" give null while "SWheel"
            // gives SWheel. Renaming a member therefore drops the choice stored under its old
            // name.
            if (Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture) != 0 && value.ToString() == text)
            {
                return value;
            }
        }

        return null;
    }
}
