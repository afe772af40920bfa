using Gravelmoor.Matchmaking.Model;
using Microsoft.Extensions.Logging;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>
/// The lobby. Reports replace a server's rooms whole, so the lobby is never more than a renewal
/// behind its servers. A place handed out counts as taken until the room's join count (which only
/// grows) shows it arrived, and a room placed on a server counts until a new room shows in its
/// report; so joins in one burst never go to the same last place, whatever reports are in flight. The
/// registered servers and their rooms are stored at most every <see cref="MatchmakingLimits.LobbyFlush"/>
/// when a server or a room came or went (and at once when a server leaves or is taken out); a lobby
/// that moves to another silo starts from there and is current again within a renewal.
/// </summary>
public sealed class LobbyGrain(
    [PersistentState("lobby", MatchmakingLimits.Storage)] IPersistentState<LobbyState> state,
    TimeProvider time,
    ILogger<LobbyGrain> log) : Grain, ILobbyGrain
{
    /// <summary>Players a room made on a placement is taken to hold until its server reports it.</summary>
    private const int AssumedRoomSize = 8;

    // Per room: the total of joins expected once every placement so far has arrived, and when the latest was made.
    private readonly Dictionary<(string Server, string Room), (int Expected, DateTime Last)> _placed = [];

    // Per server: rooms placed there and not yet seen in its reports, each with the players sent to it.
    private readonly Dictionary<string, List<(DateTime At, int Count)>> _pendingRooms = [];

    private Dictionary<string, ServerEntry> Servers => state.State.Servers;

    private bool _dirty;
    private ListedRoom[]? _listed;

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        this.RegisterGrainTimer(EvictSilent, new GrainTimerCreationOptions(MatchmakingLimits.EvictionCheck, MatchmakingLimits.EvictionCheck) { KeepAlive = true });
        this.RegisterGrainTimer(Flush, new GrainTimerCreationOptions(MatchmakingLimits.LobbyFlush, MatchmakingLimits.LobbyFlush) { KeepAlive = true });
        return Task.CompletedTask;
    }

    public Task<ListedRoom[]> Report(ServerReport report)
    {
        var now = time.GetUtcNow().UtcDateTime;
        var rooms = report.Rooms.Length > MatchmakingLimits.MaxRoomsPerReport ? report.Rooms[..MatchmakingLimits.MaxRoomsPerReport] : report.Rooms;
        report = report with { Rooms = rooms };
        var known = Servers.TryGetValue(report.Address, out var entry);
        if (!known && Servers.Count >= MatchmakingLimits.MaxServers)
        {
            log.LogWarning("Lobby '{Lobby}' refused room server {Address}: it holds {Max} servers already.", this.GetPrimaryKeyString(), report.Address, MatchmakingLimits.MaxServers);
            return Task.FromResult<ListedRoom[]>([]);
        }

        var changed = !known || !SameRooms(entry!.Report, report);
        var newRooms = known ? report.Rooms.Count(r => !entry!.Report.Rooms.Any(o => o.Name == r.Name)) : report.Rooms.Length;
        entry ??= new ServerEntry();
        entry.Report = report;
        entry.LastRenewal = now;
        Servers[report.Address] = entry;
        Arrived(report, newRooms);
        if (!known)
        {
            log.LogInformation("Room server {Address} registered in lobby '{Lobby}' with {Rooms} rooms.", report.Address, this.GetPrimaryKeyString(), report.Rooms.Length);
        }

        // Stored by the flush timer: a lobby lost between two flushes is whole again after one renewal.
        _dirty |= changed;
        _listed = null;
        return Task.FromResult(Listed(Net.Protocol.ProtocolLimits.MaxListedRooms));
    }

    public async Task Forget(string address)
    {
        if (Servers.Remove(address))
        {
            _listed = null;
            ForgetReservations(address);
            log.LogInformation("Room server {Address} left lobby '{Lobby}'.", address, this.GetPrimaryKeyString());
            await state.WriteStateAsync();
        }
    }

    public Task<Placement> Place(string askingServer)
    {
        var now = time.GetUtcNow().UtcDateTime;
        (string Server, RoomRecord Room)? best = null;
        foreach (var (address, entry) in Servers)
        {
            foreach (var room in entry.Report.Rooms)
            {
                if (room.IsOpen && room.IsVisible && room.PlayerCount + OnTheirWay(address, room, now) < room.MaxPlayers &&
                    (best == null || room.Created < best.Value.Room.Created))
                {
                    best = (address, room);
                }
            }
        }

        if (best is { } b)
        {
            var expected = _placed.TryGetValue((b.Server, b.Room.Name), out var p) && now - p.Last <= MatchmakingLimits.ReservationLife ? p.Expected : 0;
            _placed[(b.Server, b.Room.Name)] = (Math.Max(expected, b.Room.Joins) + 1, now);
            return Task.FromResult(new Placement(b.Room.Name, b.Server));
        }

        // A room just placed on a server but not yet reported takes players too, up to a room's size.
        foreach (var (address, pending) in _pendingRooms)
        {
            pending.RemoveAll(p => now - p.At > MatchmakingLimits.ReservationLife);
            var i = pending.FindIndex(p => p.Count < AssumedRoomSize);
            if (i >= 0 && Servers.ContainsKey(address))
            {
                pending[i] = (pending[i].At, pending[i].Count + 1);
                return Task.FromResult(new Placement(null, address));
            }
        }

        var server = LeastLoaded(askingServer, now);
        if (server == null)
        {
            return Task.FromResult(new Placement(null, null));
        }

        if (!_pendingRooms.TryGetValue(server, out var list))
        {
            _pendingRooms[server] = list = [];
        }

        list.Add((now, 1));
        return Task.FromResult(new Placement(null, server));
    }

    public Task<ListedRoom[]> List(int max) => Task.FromResult(Listed(Math.Clamp(max, 0, Net.Protocol.ProtocolLimits.MaxListedRooms)));

    public Task<LobbyView> View()
    {
        var now = time.GetUtcNow().UtcDateTime;
        var servers = Servers.Values.Select(e => new ServerView(e.Report.Address, e.Report.Rooms, e.Report.Connections, now - e.LastRenewal)).ToArray();
        return Task.FromResult(new LobbyView(servers, [.. state.State.Evictions]));
    }

    public Task<string> Silo() => Task.FromResult(RuntimeIdentity);

    private async Task EvictSilent(CancellationToken cancel)
    {
        var now = time.GetUtcNow().UtcDateTime;
        var silent = Servers.Values.Where(e => now - e.LastRenewal > MatchmakingLimits.ServerLease).ToList();
        if (silent.Count == 0)
        {
            return;
        }

        _listed = null;
        foreach (var e in silent)
        {
            Servers.Remove(e.Report.Address);
            ForgetReservations(e.Report.Address);
            var eviction = new Eviction(e.Report.Address, now - e.LastRenewal, e.Report.Rooms.Length, now);
            state.State.Evictions.Add(eviction);
            log.LogWarning("Room server {Address} silent for {Silent:F1} s: taken out of lobby '{Lobby}' with its {Rooms} rooms.",
                eviction.Address, eviction.SilentFor.TotalSeconds, this.GetPrimaryKeyString(), eviction.Rooms);
        }

        if (state.State.Evictions.Count > MatchmakingLimits.EvictionsKept)
        {
            state.State.Evictions.RemoveRange(0, state.State.Evictions.Count - MatchmakingLimits.EvictionsKept);
        }

        await state.WriteStateAsync(cancel);
    }

    private string? LeastLoaded(string askingServer, DateTime now)
    {
        string? best = null;
        var bestLoad = (int.MaxValue, 1, int.MaxValue);
        foreach (var (address, entry) in Servers)
        {
            var pending = _pendingRooms.TryGetValue(address, out var p) ? p.Where(x => now - x.At <= MatchmakingLimits.ReservationLife).Sum(x => x.Count) : 0;

            // Fewest players, then the asking server (no move), then fewest rooms.
            var load = (entry.Report.Players + pending, address == askingServer ? 0 : 1, entry.Report.Rooms.Length);
            if (best == null || load.CompareTo(bestLoad) < 0)
            {
                best = address;
                bestLoad = load;
            }
        }

        return best;
    }

    /// <summary>Players placed in the room that its latest report does not show yet.</summary>
    private int OnTheirWay(string server, RoomRecord room, DateTime now) =>
        _placed.TryGetValue((server, room.Name), out var p) && now - p.Last <= MatchmakingLimits.ReservationLife ? Math.Max(0, p.Expected - room.Joins) : 0;

    /// <summary>A report shows which placements arrived: rooms gone lose their count, and each new room takes the oldest pending one.</summary>
    private void Arrived(ServerReport report, int newRooms)
    {
        foreach (var key in _placed.Keys.Where(k => k.Server == report.Address && !report.Rooms.Any(r => r.Name == k.Room)).ToList())
        {
            _placed.Remove(key);
        }

        if (_pendingRooms.TryGetValue(report.Address, out var pending))
        {
            pending.RemoveRange(0, Math.Min(newRooms, pending.Count));
        }
    }

    private void ForgetReservations(string server)
    {
        foreach (var key in _placed.Keys.Where(k => k.Server == server).ToList())
        {
            _placed.Remove(key);
        }

        _pendingRooms.Remove(server);
    }

    private async Task Flush(CancellationToken cancel)
    {
        if (_dirty)
        {
            _dirty = false;
            await state.WriteStateAsync(cancel);
        }
    }

    private ListedRoom[] Listed(int max)
    {
        _listed ??= Servers.Values.SelectMany(e => e.Report.Rooms.Where(r => r.IsVisible).Select(r => (r, e.Report.Address)))
            .OrderBy(x => x.r.Created).Take(Net.Protocol.ProtocolLimits.MaxListedRooms)
            .Select(x => new ListedRoom(x.r.Name, x.Address, x.r.PlayerCount, x.r.MaxPlayers, x.r.IsOpen)).ToArray();
        return _listed.Length <= max ? _listed : _listed[..max];
    }

    private static bool SameRooms(ServerReport a, ServerReport b) =>
        a.Rooms.Length == b.Rooms.Length && a.Rooms.Select(r => r.Name).SequenceEqual(b.Rooms.Select(r => r.Name));
}
