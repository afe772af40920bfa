namespace Gravelmoor.Game.Services;

/// <summary>
/// The platform facilities the game talks to, those of the running game's session (see
/// <see cref="PlatformServiceSet"/>); the program or a test may set others. Main thread.
/// </summary>
public static class PlatformServices
{
    public const string EventLogFileName = "events.log";
    public const string GameServicesFileName = "game-services.txt";

    private static PlatformServiceSet set => GameSession.Current.Services.Platform;

    public static IAnalyticsSink analytics
    {
        get => set.analytics;
        set => set.analytics = value;
    }

    public static IInterstitialService interstitials
    {
        get => set.interstitials;
        set => set.interstitials = value;
    }

    public static IRatingService rating
    {
        get => set.rating;
        set => set.rating = value;
    }

    public static IStoreService store
    {
        get => set.store;
        set => set.store = value;
    }

    public static IGameServices gameServices
    {
        get => set.gameServices;
        set => set.gameServices = value;
    }
}
