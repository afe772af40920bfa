using System.Globalization;
using System.Text;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Game.Services;

/// <summary>
/// Game services kept on this computer: a local profile, the achievements with their unlock
/// times and the best score of each leaderboard, in one text file saved through a
/// <see cref="CrashSafeFile"/>. A damaged file is logged and set aside, and the services start
/// empty; a file that cannot be read or set aside is never written over, and nothing is saved
/// this session. When a save fails the change stays in memory and every later request tries the
/// save again; a report succeeds only once what it reported is on disk, so the game reports it
/// again later. Main thread only; completions wait for <see cref="RunCallbacks"/>.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileHeader = "gravelmoor-game-services 1";
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private const string NotSavedError = "The game services file could not be read; nothing is saved this session.";

    private readonly List<Action> _due = [];
    private readonly Func<DateTime> _clock;
    private readonly CrashSafeFile _file;
    private readonly IServiceViews _views;
    private readonly Dictionary<string, DateTime> _achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LeaderboardEntry> _leaderboards = new(StringComparer.Ordinal);
    private string? _profile;
    private bool _loaded;
    private bool _dirty;

    public LocalGameServices(string path, Func<DateTime>? utcClock = null, IServiceViews? views = null)
    {
        Path = path;
        _views = views ?? new OnScreenServiceViews();
        _clock = utcClock ?? (() => DateTime.UtcNow);
        _file = new CrashSafeFile(path, new ClockTime(_clock));
    }

    public string Path { get; }

    /// <summary>Where a damaged file was set aside when first read, or null.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    public bool IsAvailable => true;

    public bool IsSignedIn { get; private set; }

    /// <summary>True when the file exists but could not be read or set aside; requests then fail.</summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>The local profile's name once signed in (the world leaderboard shows it), else null.</summary>
    public string? ProfileName => IsSignedIn ? _profile : null;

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
        if (SavingDisabled)
        {
            Complete(() => completed(false, NotSavedError));
            return;
        }

        // The profile is only a name: one that is not saved yet still signs in, and is saved with the next change.
        if (_profile == null)
        {
            _profile = DefaultProfileName();
            _dirty = true;
        }

        SaveChanges();
        IsSignedIn = true;
        Complete(() => completed(true, ""));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed)
    {
        var error = CheckRequest(achievementId);
        if (error == null)
        {
            if (percent >= 100 && _achievements.TryAdd(achievementId, _clock()))
            {
                _dirty = true;
            }

            error = SaveChanges();
        }

        Complete(() => completed(error == null, error ?? ""));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, string> completed)
    {
        var error = CheckRequest(leaderboardId);
        if (error == null)
        {
            if (!_leaderboards.TryGetValue(leaderboardId, out var best) || score > best.Score)
            {
                _leaderboards[leaderboardId] = new LeaderboardEntry(score, _clock());
                _dirty = true;
            }

            error = SaveChanges();
        }

        Complete(() => completed(error == null, error ?? ""));
    }

    /// <summary>Opens the leaderboard view (the best score of the board, all its time); closed gets "" when the player closes it.</summary>
    public void ShowLeaderboard(string leaderboardId, LeaderboardTimeScope scope, Action<string> closed)
    {
        var error = CheckRequest(leaderboardId);
        if (error != null)
        {
            Complete(() => closed(error));
            return;
        }

        _views.ShowLeaderboard(_profile ?? "", _leaderboards.TryGetValue(leaderboardId, out var best) ? best : null, () => Complete(() => closed("")));
    }

    /// <summary>Opens the achievements view (all of them, the unlocked with their days); closed gets "" when the player closes it.</summary>
    public void ShowAchievements(Action<string> closed)
    {
        if (!IsSignedIn)
        {
            Complete(() => closed("Not signed in."));
            return;
        }

        _views.ShowAchievements(_achievements, () => Complete(() => closed("")));
    }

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

    /// <summary>Saves what changed; on failure logs it, keeps the changes in memory and returns the error.</summary>
    private string? SaveChanges()
    {
        if (!_dirty)
        {
            return null;
        }

        try
        {
            _file.Write(Encode());
            _dirty = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Game services could not be saved to {Path} ({e.Message}); they are kept in memory and saving is retried with the next request.");
            return "Could not save: " + e.Message;
        }
    }

    private byte[] Encode()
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

        return new UTF8Encoding(false).GetBytes(text.ToString());
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var read = _file.Read(bytes => Parse(Lines(bytes)));
        SavingDisabled = !read.MayWrite;
        switch (read.Outcome)
        {
            case CrashSafeReadOutcome.Unreadable:
                Log.Error($"Game services file {Path} could not be read ({read.Problem}); it is left as it is and nothing is saved this session.");
                break;
            case CrashSafeReadOutcome.Damaged:
                _achievements.Clear();
                _leaderboards.Clear();
                _profile = null;
                DamagedFileMovedTo = read.MovedTo;
                Log.Error(read.MovedTo != null
                    ? $"Game services file {Path} is damaged ({read.Problem}); moved to {read.MovedTo}, starting empty."
                    : $"Game services file {Path} is damaged ({read.Problem}) and could not be moved aside ({read.SetAsideProblem}); nothing is saved this session.");
                break;
        }
    }

    /// <summary>The file's lines as a text reader splits them: a byte order mark dropped, any line end.</summary>
    private static string[] Lines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return [.. lines];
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

    /// <summary>The services' clock as the saved file's clock, for the names of damaged files.</summary>
    private sealed class ClockTime(Func<DateTime> utcClock) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(utcClock().ToUniversalTime(), TimeSpan.Zero);
    }
}

/// <summary>A leaderboard's best score and when it was reached (UTC).</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime Time);
