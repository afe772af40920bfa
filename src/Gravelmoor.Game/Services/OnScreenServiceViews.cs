using Gravelmoor.Game.Services.Views;

namespace Gravelmoor.Game.Services;

/// <summary>The views as pages over the game or the menu.</summary>
public sealed class OnScreenServiceViews : IServiceViews
{
    public void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlocked, Action closed) =>
        AchievementsView.open(new Dictionary<string, DateTime>(unlocked), closed);

    /// <summary>The world board when a server is configured, else the best on this computer.</summary>
    public void ShowLeaderboard(string profile, LeaderboardEntry? best, Action closed)
    {
        if (WorldLeaderboard.instance.isOnline)
        {
            WorldLeaderboardView.open(profile, best, closed);
        }
        else
        {
            LeaderboardView.open(profile, best, closed);
        }
    }
}
