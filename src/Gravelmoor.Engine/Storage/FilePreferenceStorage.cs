using System.Globalization;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.Storage;

/// <summary>
/// Preferences kept in one file (see <see cref="PreferenceFile"/> for its form), read once when
/// created. Main thread. Writes change memory at once; <see cref="Flush"/> writes the whole file
/// atomically: a temporary file beside it, flushed to disk, renamed over the old one. A file that
/// does not parse is reported, renamed to "<c>name.damaged-yyyyMMddTHHmmssZ</c>" and the storage
/// starts empty; it is never written over. A failing save is logged (at most every
/// <see cref="ErrorLogInterval"/>) and retried on the next flush; nothing in memory is lost.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public const string FileName = "preferences.txt";

    public static readonly TimeSpan ErrorLogInterval = TimeSpan.FromSeconds(30);

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private bool _dirty;
    private int _failedSaves;
    private DateTimeOffset _nextErrorLog = DateTimeOffset.MinValue;

    /// <summary>Reads <paramref name="path"/> if it exists; never throws for a missing, damaged or unreadable file.</summary>
    /// <param name="time">The clock for aside names and log rate limits; the system clock when null.</param>
    public FilePreferenceStorage(string path, TimeProvider? time = null)
    {
        FilePath = Path.GetFullPath(path);
        TempPath = FilePath + ".tmp";
        _time = time ?? TimeProvider.System;
        Load();
    }

    /// <summary>The file, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="FilePath"/>.</summary>
    public string TempPath { get; }

    /// <summary>Where a damaged file was moved at start-up, or null.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>
    /// True when the file exists but could not be read or set aside: changes stay in memory for
    /// this session rather than replace a file we could not look at.
    /// </summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>The storage for <see cref="FileName"/> in the data folder.</summary>
    public static FilePreferenceStorage InFolder(UserFolders folders) => new(Path.Combine(folders.Data, FileName));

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
            Save();
            _dirty = false;
            if (_failedSaves > 0)
            {
                Log.Info($"Preferences saved to '{FilePath}' after {_failedSaves} failed attempts.");
                _failedSaves = 0;
                _nextErrorLog = DateTimeOffset.MinValue;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedSaves++;
            TryDelete(TempPath);
            var now = _time.GetUtcNow();
            if (now >= _nextErrorLog)
            {
                _nextErrorLog = now + ErrorLogInterval;
                Log.Error($"Preferences could not be saved to '{FilePath}' ({e.Message}); they are kept in memory and saving is retried (attempt {_failedSaves}).");
            }
        }
    }

    private void Save()
    {
        var bytes = PreferenceFile.Write(_ints, _texts);
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(TempPath, FilePath, overwrite: true);
        DirectorySync.TryFlush(folder);
    }

    private void Load()
    {
        // A temporary file is only ever complete once renamed, so one left by a crash is junk.
        TryDelete(TempPath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            Log.Error($"Preferences could not be read from '{FilePath}' ({e.Message}); starting with defaults, and changes are not saved this session so the file stays as it is.");
            return;
        }

        try
        {
            PreferenceFile.Read(bytes, _ints, _texts);
        }
        catch (FormatException e)
        {
            _ints.Clear();
            _texts.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside, overwrite: false);
            DamagedFileMovedTo = aside;
            Log.Error($"Preferences file '{FilePath}' is damaged ({reason}); moved it to '{aside}' and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            Log.Error($"Preferences file '{FilePath}' is damaged ({reason}) and could not be moved aside ({e.Message}); started with defaults, and changes are not saved this session so the file stays as it is.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save creates it afresh.
        }
    }
}
