using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Game.Services;

/// <summary>
/// The platform facilities the game talks to. Each defaults, on first use, to the desktop one,
/// with its files in the user's data folder; the program or a test may set others. Main thread.
/// </summary>
public static class PlatformServices
{
    public const string EventLogFileName = "events.log";
    public const string GameServicesFileName = "game-services.txt";

    private static IAnalyticsSink? s_analytics;
    private static IInterstitialService? s_interstitials;
    private static IRatingService? s_rating;
    private static IStoreService? s_store;
    private static IGameServices? s_gameServices;

    public static IAnalyticsSink analytics
    {
        get => s_analytics ??= new DesktopEventLog(Path.Combine(Application.Folders.Data, EventLogFileName));
        set => s_analytics = value;
    }

    public static IInterstitialService interstitials
    {
        get => s_interstitials ??= new DesktopInterstitialService();
        set => s_interstitials = value;
    }

    public static IRatingService rating
    {
        get => s_rating ??= new DesktopRatingService();
        set => s_rating = value;
    }

    public static IStoreService store
    {
        get => s_store ??= new DesktopStoreService();
        set => s_store = value;
    }

    public static IGameServices gameServices
    {
        get => s_gameServices ??= new LocalGameServices(Path.Combine(Application.Folders.Data, GameServicesFileName));
        set => s_gameServices = value;
    }

    /// <summary>Writes out what is still queued (the event log) and forgets every service; the next use creates new ones.</summary>
    public static void Shutdown()
    {
        foreach (var service in new object?[] { s_analytics, s_interstitials, s_rating, s_store, s_gameServices })
        {
            try
            {
                (service as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning($"A platform service failed to shut down: {e.Message}");
            }
        }

        s_analytics = null;
        s_interstitials = null;
        s_rating = null;
        s_store = null;
        s_gameServices = null;
    }
}
