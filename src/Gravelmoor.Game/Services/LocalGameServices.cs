using System.Globalization;
using System.Text;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Game services kept on this computer: a local profile, the achievements with their unlock
/// times and the best score of each leaderboard, in one text file written atomically
/// (temporary file, flush to disk, rename). A damaged file is logged and moved aside, and the
/// services start empty; a file that cannot be read or moved aside is never written over, and
/// nothing is saved this session. Main thread only; completions wait for <see cref="RunCallbacks"/>.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileHeader = "gravelmoor-game-services 1";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly List<Action> _due = [];
    private readonly Func<DateTime> _clock;
    private Dictionary<string, DateTime> _achievements = new(StringComparer.Ordinal);
    private Dictionary<string, LeaderboardEntry> _leaderboards = new(StringComparer.Ordinal);
    private string? _profile;
    private bool _loaded;

    public LocalGameServices(string path, Func<DateTime>? utcClock = null)
    {
        Path = path;
        _clock = utcClock ?? (() => DateTime.UtcNow);
    }

    public string Path { get; }

    public bool IsAvailable => true;

    public bool IsSignedIn { get; private set; }

    /// <summary>True when the file exists but could not be read or set aside; requests then fail.</summary>
    public bool SavingDisabled { get; private set; }

    public string LocalUserDescription => IsSignedIn ? $"Local profile '{_profile}'" : "";

    /// <summary>Unlocked achievements and when each was first unlocked (UTC).</summary>
    public IReadOnlyDictionary<string, DateTime> Achievements
    {
        get
        {
            EnsureLoaded();
            return _achievements;
        }
    }

    /// <summary>The best score of each leaderboard.</summary>
    public IReadOnlyDictionary<string, LeaderboardEntry> Leaderboards
    {
        get
        {
            EnsureLoaded();
            return _leaderboards;
        }
    }

    public void SignIn(Action<bool, string> completed)
    {
        EnsureLoaded();
        var name = _profile ?? DefaultProfileName();
        var error = _profile == null ? Commit(() => _profile = name) : null;
        IsSignedIn = error == null;
        Complete(() => completed(error == null, error ?? ""));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed)
    {
        var error = CheckRequest(achievementId);
        if (error == null && percent >= 100 && !Achievements.ContainsKey(achievementId))
        {
            var now = _clock();
            error = Commit(() => _achievements[achievementId] = now);
        }

        Complete(() => completed(error == null, error ?? ""));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, string> completed)
    {
        var error = CheckRequest(leaderboardId);
        if (error == null && (!Leaderboards.TryGetValue(leaderboardId, out var best) || score > best.Score))
        {
            var entry = new LeaderboardEntry(score, _clock());
            error = Commit(() => _leaderboards[leaderboardId] = entry);
        }

        Complete(() => completed(error == null, error ?? ""));
    }

    public void ShowLeaderboard(string leaderboardId, LeaderboardTimeScope scope, Action<string> closed) =>
        Complete(() => closed("The leaderboard view is not available yet."));

    public void ShowAchievements(Action<string> closed) =>
        Complete(() => closed("The achievements view is not available yet."));

    public void RunCallbacks()
    {
        if (_due.Count == 0)
        {
            return;
        }

        var due = _due.ToArray();
        _due.Clear();
        foreach (var callback in due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Game services completion failed: {e}");
            }
        }
    }

    private static string DefaultProfileName()
    {
        var name = Environment.UserName;
        return IsValidIdentifier(name) ? name : "Player";
    }

    private static bool IsValidIdentifier(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 200 && !id.Any(char.IsControl);

    private string? CheckRequest(string id)
    {
        if (!IsSignedIn)
        {
            return "Not signed in.";
        }

        return IsValidIdentifier(id) ? null : "Invalid identifier.";
    }

    private void Complete(Action callback) => _due.Add(callback);

    /// <summary>Applies a change and saves it; on a failed save the change is undone and the error returned.</summary>
    private string? Commit(Action change)
    {
        if (SavingDisabled)
        {
            return "The game services file could not be read; nothing is saved this session.";
        }

        var achievements = new Dictionary<string, DateTime>(_achievements, StringComparer.Ordinal);
        var leaderboards = new Dictionary<string, LeaderboardEntry>(_leaderboards, StringComparer.Ordinal);
        var profile = _profile;
        change();
        try
        {
            Save();
            return null;
        }
        catch (Exception e)
        {
            _achievements = achievements;
            _leaderboards = leaderboards;
            _profile = profile;
            Log.Error($"Game services could not be saved to {Path}: {e.Message}");
            return "Could not save: " + e.Message;
        }
    }

    private void Save()
    {
        var text = new StringBuilder().Append(FileHeader).Append('\n');
        if (_profile != null)
        {
            text.Append("profile\t").Append(_profile).Append('\n');
        }

        foreach (var (id, time) in _achievements)
        {
            text.Append("achievement\t").Append(id).Append('\t').Append(FormatTime(time)).Append('\n');
        }

        foreach (var (id, entry) in _leaderboards)
        {
            text.Append("score\t").Append(id).Append('\t').Append(entry.Score.ToString(CultureInfo.InvariantCulture))
                .Append('\t').Append(FormatTime(entry.Time)).Append('\n');
        }

        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(new UTF8Encoding(false).GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, Path, overwrite: true);
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            Parse(File.ReadAllLines(Path, Encoding.UTF8));
        }
        catch (FormatException e)
        {
            _achievements.Clear();
            _leaderboards.Clear();
            _profile = null;
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            Log.Error($"Game services file {Path} could not be read ({e.Message}); it is left as it is and nothing is saved this session.");
        }
    }

    private void Parse(string[] lines)
    {
        if (lines.Length == 0 || lines[0] != FileHeader)
        {
            throw new FormatException("unknown or missing version line");
        }

        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var fields = lines[i].Split('\t');
            switch (fields[0])
            {
                case "profile" when fields.Length == 2 && IsValidIdentifier(fields[1]):
                    _profile = fields[1];
                    break;
                case "achievement" when fields.Length == 3 && IsValidIdentifier(fields[1]):
                    _achievements[fields[1]] = ParseTime(fields[2], i);
                    break;
                case "score" when fields.Length == 4 && IsValidIdentifier(fields[1])
                    && long.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score):
                    _leaderboards[fields[1]] = new LeaderboardEntry(score, ParseTime(fields[3], i));
                    break;
                default:
                    throw new FormatException($"line {i + 1} is not a record");
            }
        }
    }

    private static DateTime ParseTime(string text, int line) =>
        DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? time
            : throw new FormatException($"line {line + 1} has a bad time");

    private static string FormatTime(DateTime time) => time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void SetAside(string reason)
    {
        var aside = Path + ".damaged-" + _clock().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside, overwrite: true);
            Log.Error($"Game services file {Path} is damaged ({reason}); moved to {aside}, starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            Log.Error($"Game services file {Path} is damaged ({reason}) and could not be moved aside ({e.Message}); nothing is saved this session.");
        }
    }
}

/// <summary>A leaderboard's best score and when it was reached (UTC).</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime Time);
