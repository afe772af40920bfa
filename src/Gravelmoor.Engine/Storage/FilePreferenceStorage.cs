using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.Storage;

/// <summary>
/// Preferences kept in one file (see <see cref="PreferenceFile"/> for its form), read once when
/// created. Main thread. Writes change memory at once; <see cref="Flush"/> saves the whole file
/// through a <see cref="CrashSafeFile"/>, so a crash leaves the old or the new file, never half.
/// A file that does not parse is reported, set aside as "<c>name.damaged-yyyyMMddTHHmmssZ</c>"
/// and the storage starts empty; it is never written over. A failing save is logged (at most
/// every <see cref="ErrorLogInterval"/>) and retried on the next flush; nothing in memory is lost.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "preferences.txt";

    public static readonly TimeSpan ErrorLogInterval = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly PreferenceFile _format;
    private readonly TimeProvider _time;
    private readonly CrashSafeFile _file;
    private bool _dirty;
    private DateTimeOffset _nextErrorLog = DateTimeOffset.MinValue;

    /// <summary>Reads <paramref name="path"/> if it exists; never throws for a missing, damaged or unreadable file.</summary>
    /// <param name="header">The first word of the file, naming the program's format (e.g. "name-preferences").</param>
    /// <param name="time">The clock for aside names and log rate limits; the system clock when null.</param>
    public FilePreferenceStorage(string path, string header, TimeProvider? time = null)
    {
        _format = new PreferenceFile(header);
        _time = time ?? TimeProvider.System;
        _file = new CrashSafeFile(path, _time);
        Load();
    }

    /// <summary>The file, as a full path.</summary>
    public string FilePath => _file.FilePath;

    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath => _file.TempPath;

    /// <summary>Where a damaged file was moved at start-up, or null.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>
    /// True when the file exists but could not be read or set aside: changes stay in memory for
    /// this session rather than replace a file we could not look at.
    /// </summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>Saves that failed since the last one that worked; 0 when what is in memory is on disk or unchanged.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>The storage for <see cref="FileName"/> in the data folder of <paramref name="app"/>.</summary>
    public static FilePreferenceStorage InFolder(UserFolders folders, AppIdentity app) => new(Path.Combine(folders.Data, FileName), app.PreferencesHeader);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            _dirty = true;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_texts.TryGetValue(key, out var old) || old != value)
        {
            _texts[key] = value;
            _dirty = true;
        }
    }

    public string GetString(string key, string defaultValue = "") => _texts.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    /// <summary>Writes the file when something changed; IO errors are logged, never thrown.</summary>
    public void Flush()
    {
        if (!_dirty || SavingDisabled)
        {
            return;
        }

        try
        {
            _file.Write(_format.Write(_ints, _texts));
            _dirty = false;
            if (FailedSaves > 0)
            {
                Log.Info($"Preferences saved to '{FilePath}' after {FailedSaves} failed attempts.");
                FailedSaves = 0;
                _nextErrorLog = DateTimeOffset.MinValue;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedSaves++;
            var now = _time.GetUtcNow();
            if (now >= _nextErrorLog)
            {
                _nextErrorLog = now + ErrorLogInterval;
                Log.Error($"Preferences could not be saved to '{FilePath}' ({e.Message}); they are kept in memory and saving is retried (attempt {FailedSaves}).");
            }
        }
    }

    private void Load()
    {
        var read = _file.Read(bytes => _format.Read(bytes, _ints, _texts));
        SavingDisabled = !read.MayWrite;
        switch (read.Outcome)
        {
            case CrashSafeReadOutcome.Unreadable:
                Log.Error($"Preferences could not be read from '{FilePath}' ({read.Problem}); starting with defaults, and changes are not saved this session so the file stays as it is.");
                break;
            case CrashSafeReadOutcome.Damaged:
                _ints.Clear();
                _texts.Clear();
                DamagedFileMovedTo = read.MovedTo;
                Log.Error(read.MovedTo != null
                    ? $"Preferences file '{FilePath}' is damaged ({read.Problem}); moved it to '{read.MovedTo}' and started with defaults."
                    : $"Preferences file '{FilePath}' is damaged ({read.Problem}) and could not be moved aside ({read.SetAsideProblem}); started with defaults, and changes are not saved this session so the file stays as it is.");
                break;
        }
    }
}
