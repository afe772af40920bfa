using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Game.Services;

/// <summary>
/// One game's platform facilities. Each defaults, on first use, to the desktop one, with its files
/// in the running engine's data folder; the program or a test may set others. Main thread.
/// </summary>
public sealed class PlatformServiceSet
{
    private IAnalyticsSink? _analytics;
    private IInterstitialService? _interstitials;
    private IRatingService? _rating;
    private IStoreService? _store;
    private IGameServices? _gameServices;

    public IAnalyticsSink analytics
    {
        get => _analytics ??= new DesktopEventLog(Path.Combine(Application.Folders.Data, PlatformServices.EventLogFileName));
        set => _analytics = value;
    }

    public IInterstitialService interstitials
    {
        get => _interstitials ??= new DesktopInterstitialService();
        set => _interstitials = value;
    }

    public IRatingService rating
    {
        get => _rating ??= new DesktopRatingService();
        set => _rating = value;
    }

    public IStoreService store
    {
        get => _store ??= new DesktopStoreService();
        set => _store = value;
    }

    public IGameServices gameServices
    {
        get => _gameServices ??= new LocalGameServices(Path.Combine(Application.Folders.Data, PlatformServices.GameServicesFileName));
        set => _gameServices = value;
    }

    /// <summary>Writes out what is still queued (the event log) and forgets every service; the next use creates new ones.</summary>
    public void Shutdown()
    {
        foreach (var service in new object?[] { _analytics, _interstitials, _rating, _store, _gameServices })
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

        _analytics = null;
        _interstitials = null;
        _rating = null;
        _store = null;
        _gameServices = null;
    }
}
