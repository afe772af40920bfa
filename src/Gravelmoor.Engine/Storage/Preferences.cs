using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Storage;

/// <summary>Static view of the running engine's's preference storage, as the game reads and writes it.</summary>
public static class Preferences
{
    [ThreadStatic]
    private static MemoryPreferenceStorage? t_detached;

    /// <summary>
    /// The running engine's storage (the host gives it the file-backed one at start-up); on a
    /// thread with no engine, a memory storage of that thread's own.
    /// </summary>
    public static IPreferenceStorage Storage => GameEngine.CurrentOrNull?.Preferences ?? (t_detached ??= new MemoryPreferenceStorage());

    public static void SetInt(string key, int value) => Storage.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Storage.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => Storage.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Storage.GetString(key, defaultValue);

    public static bool HasKey(string key) => Storage.HasKey(key);
}
