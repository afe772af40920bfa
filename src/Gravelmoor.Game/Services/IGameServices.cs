namespace Gravelmoor.Game.Services;

/// <summary>The time span a leaderboard view covers.</summary>
public enum LeaderboardTimeScope
{
    Today,
    Week,
    AllTime,
}

/// <summary>
/// Sign-in, achievements and the leaderboard. Requests return at once; their completions are
/// delivered later on the main thread, from <see cref="RunCallbacks"/>, in the order they finished.
/// Identifiers are the game's global ones; the services map them to their own.
/// </summary>
public interface IGameServices
{
    /// <summary>Whether the services exist on this device at all.</summary>
    bool IsAvailable { get; }

    /// <summary>A line describing the signed-in user, for the log.</summary>
    string LocalUserDescription { get; }

    /// <summary>Signs the local user in; completion (success, error text).</summary>
    void SignIn(Action<bool, string> completed);

    /// <summary>Reports progress of an achievement, 0 to 100 per cent; completion (success, error text).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool, string> completed);

    /// <summary>Reports a score to a leaderboard; completion (success, error text).</summary>
    void ReportScore(long score, string leaderboardId, Action<bool, string> completed);

    /// <summary>Shows the leaderboard view; completion (error text, "" for none) when it is closed.</summary>
    void ShowLeaderboard(string leaderboardId, LeaderboardTimeScope scope, Action<string> closed);

    /// <summary>Shows the achievements view; completion (error text) when it is closed.</summary>
    void ShowAchievements(Action<string> closed);

    /// <summary>Delivers the completions that are due. Main thread, once per frame.</summary>
    void RunCallbacks();
}
