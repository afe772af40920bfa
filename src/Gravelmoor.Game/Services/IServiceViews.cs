namespace Gravelmoor.Game.Services;

/// <summary>Where the local game services show their views; each calls back once the player has closed it.</summary>
public interface IServiceViews
{
    void ShowAchievements(IReadOnlyDictionary<string, DateTime> unlocked, Action closed);

    void ShowLeaderboard(string profile, LeaderboardEntry? best, Action closed);
}
