namespace Gravelmoor.Engine.Storage;

/// <summary>Static view of the device's preference storage, as the game reads and writes it.</summary>
public static class Preferences
{
    /// <summary>The storage in use; the host sets the file-backed one at start-up.</summary>
    public static IPreferenceStorage Storage { get; set; } = new MemoryPreferenceStorage();

    public static void SetInt(string key, int value) => Storage.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Storage.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => Storage.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Storage.GetString(key, defaultValue);

    public static bool HasKey(string key) => Storage.HasKey(key);
}
