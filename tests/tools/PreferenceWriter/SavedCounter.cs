using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Services;

namespace PreferenceWriter;

/// <summary>
/// A counter kept in one kind of saved file, stored the way the game stores its values, with
/// other content that must come back whole along with it. Shared by the writer tool and the
/// crash tests (which compile this file in too), so both agree on what a whole file holds.
/// </summary>
public abstract class SavedCounter
{
    public const string Preferences = "preferences";
    public const string GameServices = "game-services";

    public static readonly string[] Kinds = [Preferences, GameServices];

    /// <summary>The stored counter, or -1 when there is none.</summary>
    public abstract int Counter { get; }

    /// <summary>True when everything that comes with <see cref="Counter"/> is there with it.</summary>
    public abstract bool IsWhole { get; }

    /// <summary>Where a damaged file was set aside when opened, or null.</summary>
    public abstract string? DamagedFileMovedTo { get; }

    /// <summary>The name the game gives a file of this kind.</summary>
    public static string FileName(string kind) => kind switch
    {
        Preferences => FilePreferenceStorage.FileName,
        GameServices => PlatformServices.GameServicesFileName,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of saved file"),
    };

    /// <summary>Opens the file as the game does; <paramref name="utcNow"/> fixes the clock (the system clock when null).</summary>
    public static SavedCounter Open(string kind, string path, DateTime? utcNow = null) => kind switch
    {
        Preferences => new PreferencesCounter(path, utcNow),
        GameServices => new GameServicesCounter(path, utcNow),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of saved file"),
    };

    /// <summary>Stores <paramref name="counter"/> and saves; true when it reached the disk.</summary>
    public abstract bool Store(int counter);

    private sealed class PreferencesCounter(string path, DateTime? utcNow) : SavedCounter
    {
        private readonly FilePreferenceStorage _storage = new(path, "gravelmoor-preferences", utcNow is { } now ? new FixedTime(now) : null);

        public override int Counter => _storage.GetInt("counter", -1);

        public override bool IsWhole => Counter < 0 ? !_storage.HasKey("text") : _storage.GetString("text") == TextFor(Counter);

        public override string? DamagedFileMovedTo => _storage.DamagedFileMovedTo;

        public override bool Store(int counter)
        {
            _storage.SetInt("counter", counter);
            _storage.SetString("text", TextFor(counter));
            _storage.Flush();
            return _storage.FailedSaves == 0 && !_storage.SavingDisabled;
        }

        // Awkward characters, and a length that changes, so a cut shows anywhere in the file.
        private static string TextFor(int i) => $"BMW X5\t{i}\nzweite Zeile ü ✓ {new string('x', i % 300)}";
    }

    private sealed class GameServicesCounter : SavedCounter
    {
        private const string Board = "counter";

        // Written before the score, so a file cut anywhere lacks the score or fails to parse.
        private static readonly string[] Unlocked = [.. Enumerable.Range(0, 30).Select(i => $"achievement_part_{i:D2}")];

        private readonly LocalGameServices _services;

        public GameServicesCounter(string path, DateTime? utcNow)
        {
            _services = new LocalGameServices(path, utcNow is { } now ? () => now : null);
            _services.SignIn((_, _) => { });
            _services.RunCallbacks();
        }

        public override int Counter => _services.Leaderboards.TryGetValue(Board, out var entry) ? (int)entry.Score : -1;

        public override bool IsWhole => Counter < 0 || Unlocked.All(_services.Achievements.ContainsKey);

        public override string? DamagedFileMovedTo => _services.DamagedFileMovedTo;

        public override bool Store(int counter)
        {
            var saved = true;
            foreach (var id in Unlocked)
            {
                _services.ReportProgress(id, 100, (ok, _) => saved &= ok);
            }

            _services.ReportScore(counter, Board, (ok, _) => saved &= ok);
            _services.RunCallbacks();
            return saved;
        }
    }

    private sealed class FixedTime(DateTime utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(utcNow, TimeSpan.Zero);
    }
}
