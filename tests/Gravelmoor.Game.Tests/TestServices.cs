using Gravelmoor.Game.Services;

namespace Gravelmoor.Game.Tests;

/// <summary>An advert service with a ready advert, standing in for the advert card that is not drawn yet.</summary>
internal sealed class ReadyInterstitials : IInterstitialService
{
    public List<string> Shown { get; } = [];

    public bool IsReady(string placement) => true;

    public void Show(string placement) => Shown.Add(placement);
}

/// <summary>Counts review requests, standing in for the rating dialog that is not drawn yet.</summary>
internal sealed class CountingRating : IRatingService
{
    public int Requests { get; private set; }

    public bool RequestReview()
    {
        Requests++;
        return false;
    }
}

/// <summary>Records the store pages asked for instead of opening a browser.</summary>
internal sealed class RecordingStore : IStoreService
{
    public List<Uri> Opened { get; } = [];

    public void OpenPage(Uri address) => Opened.Add(address);
}

/// <summary>
/// The real local game services, watched: counts the requests that reach them, and can play a
/// device where the services are not offered at start or where sign-in fails.
/// </summary>
internal sealed class WatchedGameServices(LocalGameServices inner) : IGameServices
{
    private readonly List<Action> _failures = [];

    public LocalGameServices Inner => inner;

    public int SignIns { get; private set; }

    public List<string> Reports { get; } = [];

    public List<long> Scores { get; } = [];

    public bool Available { get; set; } = true;

    public bool FailSignIn { get; set; }

    public bool IsAvailable => Available;

    public string LocalUserDescription => inner.LocalUserDescription;

    public void SignIn(Action<bool, string> completed)
    {
        SignIns++;
        if (FailSignIn)
        {
            _failures.Add(() => completed(false, "offline"));
            return;
        }

        inner.SignIn(completed);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool, string> completed)
    {
        Reports.Add(achievementId);
        inner.ReportProgress(achievementId, percent, completed);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool, string> completed)
    {
        Scores.Add(score);
        inner.ReportScore(score, leaderboardId, completed);
    }

    public void ShowLeaderboard(string leaderboardId, LeaderboardTimeScope scope, Action<string> closed) => inner.ShowLeaderboard(leaderboardId, scope, closed);

    public void ShowAchievements(Action<string> closed) => inner.ShowAchievements(closed);

    public void RunCallbacks()
    {
        var failures = _failures.ToArray();
        _failures.Clear();
        foreach (var f in failures)
        {
            f();
        }

        inner.RunCallbacks();
    }
}
