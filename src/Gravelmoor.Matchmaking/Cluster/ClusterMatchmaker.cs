using Gravelmoor.Matchmaking.Grains;
using Gravelmoor.Matchmaking.Model;
using Gravelmoor.Net;
using Gravelmoor.Net.Matchmaking;

namespace Gravelmoor.Matchmaking.Cluster;

/// <summary>
/// A room server's link to the cluster. As its matchmaker it keeps the server's own rooms here
/// and reports them all to the server's grain every <see cref="MatchmakingLimits.RenewInterval"/>
/// and soon after each change (one report in flight at a time): that report is the registration
/// and its renewal. As its placer it asks the lobby grain where a random join goes. The lobby's
/// list of rooms everywhere comes back with each renewal and answers the lobby listings.
/// Thread-safe; the reports run on the thread pool. Dispose leaves the lobby cleanly;
/// <see cref="Abandon"/> just stops, as a crash would.
/// </summary>
public sealed class ClusterMatchmaker : IMatchmaker, IRoomPlacer, IDisposable
{
    /// <summary>Reports are at least this far apart, however fast the rooms change.</summary>
    public static readonly TimeSpan MinReportSpacing = TimeSpan.FromMilliseconds(100);

    private static readonly TimeSpan CallPatience = TimeSpan.FromSeconds(3);

    private readonly IGrainFactory _grains;
    private readonly string _appVersion;
    private readonly INetLog _log;
    private readonly Lock _lock = new();
    private readonly OrderedDictionary<string, (RoomListing Listing, long Created)> _rooms = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private ListedRoom[] _everywhere = [];
    private Task? _loop;
    private int _dirty;
    private bool _failing;
    private long _reports;

    public ClusterMatchmaker(IGrainFactory grains, string address, string appVersion = ServiceDefaults.AppVersion, INetLog? log = null)
    {
        _grains = grains;
        Address = address;
        _appVersion = appVersion;
        _log = log ?? NetLog.None;
    }

    /// <summary>The room server's address ("host:port"), its id in the cluster: the server's own <see cref="Net.Server.RoomServer.Address"/>. Set before <see cref="Start"/>.</summary>
    public string Address { get; set; }

    /// <summary>Clients connected to the server, for its load; none when unset.</summary>
    public Func<int>? Connections { get; set; }

    /// <summary>Reports the cluster took since the start.</summary>
    public long Reports => Interlocked.Read(ref _reports);

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _rooms.Count;
            }
        }
    }

    /// <summary>Starts reporting; the first report registers the server.</summary>
    public void Start() => _loop ??= Task.Run(Loop);

    public void Publish(RoomListing listing)
    {
        lock (_lock)
        {
            var created = _rooms.TryGetValue(listing.Name, out var old) ? old.Created : DateTime.UtcNow.Ticks;
            _rooms[listing.Name] = (listing, created);
        }

        Changed();
    }

    public void Withdraw(string roomName)
    {
        lock (_lock)
        {
            _rooms.Remove(roomName);
        }

        Changed();
    }

    public RoomListing? FindJoinable()
    {
        lock (_lock)
        {
            return _rooms.Values.Select(r => r.Listing).FirstOrDefault(r => r.IsJoinable);
        }
    }

    public RoomListing? Find(string roomName)
    {
        lock (_lock)
        {
            if (_rooms.TryGetValue(roomName, out var r))
            {
                return r.Listing;
            }
        }

        var other = Volatile.Read(ref _everywhere).FirstOrDefault(r => r.Name == roomName);
        return other == null ? null : new RoomListing(other.Name, other.Server, other.PlayerCount, other.MaxPlayers, other.IsOpen, true);
    }

    public IReadOnlyList<RoomListing> List(int max)
    {
        var everywhere = Volatile.Read(ref _everywhere);
        if (everywhere.Length > 0)
        {
            return everywhere.Take(max).Select(r => new RoomListing(r.Name, r.Server, r.PlayerCount, r.MaxPlayers, r.IsOpen, true)).ToList();
        }

        lock (_lock)
        {
            return _rooms.Values.Select(r => r.Listing).Where(r => r.IsVisible).Take(max).ToList();
        }
    }

    public async Task<RoomPlacement> PlaceAsync(string askingServer, CancellationToken cancel)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var p = await _grains.GetGrain<ILobbyGrain>(_appVersion).Place(askingServer).WaitAsync(CallPatience, cancel);
        PlacementTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started));
        return new RoomPlacement(p.RoomName, p.Server ?? askingServer);
    }

    /// <summary>How long the latest renewals took, there and back.</summary>
    public LatencyWindow RenewTimes { get; } = new();

    /// <summary>How long the lobby took to place the latest random joins asked here, for operators and load runs.</summary>
    public LatencyWindow PlacementTimes { get; } = new();

    /// <summary>Stops reporting without a word to the cluster, as a crashed server would: the lease runs out.</summary>
    public void Abandon()
    {
        if (!_stop.IsCancellationRequested)
        {
            _stop.Cancel();
        }
    }

    /// <summary>Stops reporting and takes the server out of the lobby at once.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        try
        {
            _loop?.Wait(CallPatience);
            _grains.GetGrain<IRoomServerGrain>(Address).Stop().Wait(CallPatience);
        }
        catch (Exception e) when (e is AggregateException or TimeoutException or OperationCanceledException)
        {
            _log.Warning($"Could not leave the cluster cleanly ({e.GetBaseException().Message}); the lease takes the server out.");
        }
    }

    internal ServerReport Snapshot()
    {
        lock (_lock)
        {
            var rooms = _rooms.Values.Select(r => new RoomRecord(r.Listing.Name, r.Listing.PlayerCount, r.Listing.MaxPlayers, r.Listing.IsOpen, r.Listing.IsVisible, r.Created, r.Listing.Joins))
                .Take(MatchmakingLimits.MaxRoomsPerReport).ToArray();
            return new ServerReport(Address, rooms, Connections?.Invoke() ?? 0);
        }
    }

    private void Changed()
    {
        if (Interlocked.Exchange(ref _dirty, 1) == 0)
        {
            _wake.Release();
        }
    }

    private async Task Loop()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(MatchmakingLimits.RenewInterval, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            Interlocked.Exchange(ref _dirty, 0);
            await Renew(token);
            try
            {
                await Task.Delay(MinReportSpacing, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task Renew(CancellationToken token)
    {
        try
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var listed = await _grains.GetGrain<IRoomServerGrain>(Address).Renew(_appVersion, Snapshot()).WaitAsync(CallPatience, token);
            RenewTimes.Add(System.Diagnostics.Stopwatch.GetElapsedTime(started));
            Volatile.Write(ref _everywhere, listed);
            Interlocked.Increment(ref _reports);
            if (_failing)
            {
                _failing = false;
                _log.Info($"Renewing with the cluster again as {Address}.");
            }
        }
        catch (Exception e) when (e is not OperationCanceledException || !token.IsCancellationRequested)
        {
            // One line when renewals start failing, not one a second: the loop keeps trying.
            if (!_failing)
            {
                _failing = true;
                _log.Warning($"Renewal with the cluster failed ({e.GetBaseException().Message}); trying again every {MatchmakingLimits.RenewInterval.TotalSeconds:F0} s.");
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
