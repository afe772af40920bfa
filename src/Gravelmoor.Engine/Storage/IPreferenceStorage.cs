namespace Gravelmoor.Engine.Storage;

/// <summary>
/// The device's preference storage: per key, a 32-bit integer or a text (a key holds one of each
/// kind independently). Main thread. Writes take effect in memory at once and reach permanent
/// storage at the latest on <see cref="Flush"/>, which the host calls at the end of each frame.
/// </summary>
public interface IPreferenceStorage
{
    void SetInt(string key, int value);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetString(string key, string value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>True when the key holds an integer or a text.</summary>
    bool HasKey(string key);

    /// <summary>Makes every write so far durable; does nothing when nothing changed.</summary>
    void Flush();
}
