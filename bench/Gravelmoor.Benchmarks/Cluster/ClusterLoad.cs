/*
 * Runs silos, room servers and simulated players in one process and measures how joins and leaves
 * hold up. Run starts the silos, then the grain client, then each server with its
 * ClusterMatchmaker link, and last the worker threads. A worker loops in Work, where Seat.Step
 * decides joins and leaves and Poll then drives the client, while the main thread reports progress
 * and calls Check. The two sides share the static flags _churn and _stop, which the main thread
 * writes and the workers read. Shutdown runs the other way, from the workers back to the silos.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Gravelmoor.Matchmaking.Cluster;
using Gravelmoor.Matchmaking.Grains;
using Gravelmoor.Matchmaking.Hosting;
using Gravelmoor.Matchmaking.Load;
using Gravelmoor.Net;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Gravelmoor.Benchmarks.Cluster;

/// <summary>
/// The matchmaking cluster under load: silos on Redis, room servers on loopback, and light players
/// that arrive over the ramp, stay in a room for 20 to 60 s, leave, and join again 2 to 10 s later,
/// for the given minutes; each sends its stars once. Twice (half way and at the end) the churn
/// pauses and every room is checked three ways: the players in it, its server, and the lobby.
/// Prints join times (p50, p99), rooms and players per server and the checks; fails on a
/// disagreement, a player left outside a room, or a lost score.
/// </summary>
internal static class ClusterLoad
{
    /// <summary>
    /// Volatile, so the workers see a change on their next pass. While it is false, leaves and
    /// rejoins wait, but first arrivals and score submissions go on.
    /// </summary>
    private static volatile bool _churn = true;
    /// <summary>
    /// Ends the worker loops. Run sets it once and nothing clears it, so one process can do one
    /// run.
    /// </summary>
    private static volatile bool _stop;

    public static int Run(string[] args)
    {
        var o = ClusterLoadOptions.Parse(args);
        // "load-" plus the first 12 hex digits of a new GUID, so each run gets its own id on a
        // Redis that other runs may share.
        var id = $"load-{Guid.NewGuid():N}"[..17];
        var cluster = new ClusterSettings(o.Redis, id, id) { StateExpiry = TimeSpan.FromHours(2) };
        Console.WriteLine($"Cluster load: {o.Players} players, {o.Servers} room servers, {o.Silos} silos on Redis {o.Redis}, {o.Minutes} minutes, arrivals over {o.RampSeconds} s.");
        var silos = Enumerable.Range(0, o.Silos).Select(_ => ClusterSetup.BuildSilo(cluster, FreePort(), FreePort())).ToList();
        silos.ForEach(s => s.StartAsync().GetAwaiter().GetResult());
        using var clientHost = ClusterSetup.BuildClient(cluster);
        clientHost.StartAsync().GetAwaiter().GetResult();
        var grains = clientHost.Services.GetRequiredService<IClusterClient>();
        var log = new QuietLog();
        var servers = new List<(RoomServer Server, ClusterMatchmaker Link, ServerRunner Runner)>();
        for (var i = 0; i < o.Servers; i++)
        {
            // The link and the server need each other: the server takes the link in its settings,
            // and the link needs an address that is settled only when the server has started on
            // port 0. So the link is built first, gets its Address and Connections after
            // server.Start, and is started last.
            var link = new ClusterMatchmaker(grains, "", log: log);
            var server = new RoomServer(new ServerSettings
            {
                Port = 0,
                BindAddress = IPAddress.Loopback,
                Discoverable = false,
                MaxConnections = o.Players + 100,
                MaxRooms = 1000,
                Matchmaker = link,
                Placer = link,
                Leaderboard = new ClusterLeaderboard(grains),
            }, log);
            server.Start();
            link.Address = server.Address;
            link.Connections = () => server.Stats.Connections;
            link.Start();
            servers.Add((server, link, ServerRunner.Start(server)));
        }

        var lobby = grains.GetGrain<ILobbyGrain>(ServiceDefaults.AppVersion);
        var players = new List<Seat>();
        for (var i = 0; i < o.Players; i++)
        {
            // Players are dealt round the servers in turn, and each is told of the others through
            // MoreServers. Arrivals are spread evenly: with 2000 players and a 60 s ramp, player
            // 1000 arrives at 30 s.
            var entry = servers[i % servers.Count].Server;
            var settings = new ClientSettings
            {
                Address = "127.0.0.1",
                Port = entry.Port,
                MoreServers = servers.Where(s => s.Server != entry).Select(s => s.Server.Address).ToList(),
                PlayerName = $"load{i}",
                ConnectAttempts = 20,
                ReconnectDelay = TimeSpan.FromMilliseconds(200),
            };
            players.Add(new Seat(new LightPlayer(settings), i, o.RampSeconds * i / o.Players));
        }

        // Counted with Interlocked because the clients are driven by different worker threads. The
        // handlers are attached before those threads start, so no answer is missed.
        var answered = 0;
        var refused = 0;
        foreach (var s in players)
        {
            s.Player.Client.ScoreAnswered += v =>
            {
                Interlocked.Increment(ref answered);
                if (v != ScoreVerdict.Accepted)
                {
                    Interlocked.Increment(ref refused);
                }
            };
        }

        var clock = Stopwatch.StartNew();
        // The remainder of Index splits the players into disjoint groups, so one thread alone
        // steps and polls a given seat, and Seat needs no locks. With 8 workers, worker 3 has
        // players 3, 11, 19 and so on.
        var workers = Enumerable.Range(0, o.Workers).Select(w => new Thread(() => Work(players.Where(p => p.Index % o.Workers == w).ToList(), clock)) { IsBackground = true, Name = $"players {w}" }).ToList();
        workers.ForEach(t => t.Start());
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var failures = 0;
        var half = TimeSpan.FromMinutes(o.Minutes / 2);
        var checkedHalf = false;
        // The clock keeps running during Check, so the pause for the half-way check comes out of
        // the run's minutes. Time is tested only between 10 s sleeps, so a run can end somewhat
        // late.
        while (clock.Elapsed < TimeSpan.FromMinutes(o.Minutes))
        {
            Thread.Sleep(10_000);
            Report(clock, servers, lobby, players);
            if (!checkedHalf && clock.Elapsed > half)
            {
                checkedHalf = true;
                failures += Check("half way", servers, lobby, players);
            }
        }

        failures += Check("at the end", servers, lobby, players);
        // A player's first join includes connecting, so it is kept apart from the later ones,
        // which would otherwise hide it in the percentiles. Players that never joined are left out
        // here.
        var firstJoins = players.Where(p => p.Player.JoinTimes.Count > 0).Select(p => p.Player.JoinTimes[0]).ToList();
        var laterJoins = players.SelectMany(p => p.Player.JoinTimes.Skip(1)).ToList();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        Console.WriteLine($"Joins: {firstJoins.Count} first (connect, lobby, placement, move if sent elsewhere, join): p50 {Ms(firstJoins, 0.5)}, p99 {Ms(firstJoins, 0.99)}; " +
            $"{laterJoins.Count} later (already connected): p50 {Ms(laterJoins, 0.5)}, p99 {Ms(laterJoins, 0.99)}.");
        var placements = servers.SelectMany(s => s.Link.PlacementTimes.Snapshot()).ToList();
        var renewals = servers.SelectMany(s => s.Link.RenewTimes.Snapshot()).ToList();
        Console.WriteLine($"Lobby: {placements.Count} placements, p50 {Ms(placements, 0.5)}, p99 {Ms(placements, 0.99)}; {renewals.Count} renewals, p50 {Ms(renewals, 0.5)}, p99 {Ms(renewals, 0.99)}.");
        Console.WriteLine($"Disconnects: {players.Sum(p => p.Player.Disconnects)}; moves between servers: {players.Sum(p => p.Moves)}; process CPU {cpu.TotalSeconds:F0} s over {clock.Elapsed.TotalSeconds:F0} s.");
        var board = grains.GetGrain<ILeaderboardGrain>(ClusterLeaderboard.WorldBoard).Page("load0", 1).GetAwaiter().GetResult();
        Console.WriteLine($"Scores: {answered} answered, {refused} not accepted, {board.Players} players on the board.");
        // Each player submits under its own name, so the board should hold exactly as many players
        // as were started. That needs everyone to have been in a room once, so the run must
        // outlast the ramp.
        if (board.Players != o.Players || refused > 0)
        {
            Console.WriteLine("FAIL: scores were lost or refused.");
            failures++;
        }

        // The order matters: the workers must have ended before the clients they poll are
        // disposed, each runner goes before the link its server uses, and the silos stop last
        // because the links and the client call grains on them.
        _stop = true;
        workers.ForEach(t => t.Join());
        foreach (var p in players)
        {
            p.Player.Dispose();
        }

        foreach (var s in servers)
        {
            s.Runner.Dispose();
            s.Link.Dispose();
        }

        clientHost.StopAsync().GetAwaiter().GetResult();
        silos.ForEach(s => s.StopAsync().GetAwaiter().GetResult());
        Console.WriteLine(failures == 0 ? "PASS" : $"FAIL: {failures} problems.");
        return failures == 0 ? 0 : 1;
    }

    private static void Work(List<Seat> seats, Stopwatch clock)
    {
        // The seed is the group's lowest index, so each worker draws the same sequence in every
        // run, though timing still varies. A group is empty when there are more workers than
        // players, hence the fallback to 0.
        var random = new Random(seats.Count > 0 ? seats[0].Index : 0);
        while (!_stop)
        {
            var now = clock.Elapsed;
            foreach (var s in seats)
            {
                s.Step(now, _churn, random);
                s.Player.Poll();
            }

            Thread.Sleep(5);
        }
    }

    private static void Report(Stopwatch clock, List<(RoomServer Server, ClusterMatchmaker Link, ServerRunner Runner)> servers, ILobbyGrain lobby, List<Seat> players)
    {
        var view = lobby.View().GetAwaiter().GetResult();
        var perServer = string.Join(", ", servers.Select(s => $"{s.Server.Stats.Rooms} rooms/{s.Server.Stats.PlayersInRooms} in rooms/{s.Server.Stats.Connections} connected"));
        Console.WriteLine($"{clock.Elapsed.TotalSeconds,5:F0} s: {players.Count(p => p.Player.Client.InRoom)} players in rooms; servers: {perServer}; lobby: {view.Rooms} rooms, {view.Players} players.");
    }

    /// <summary>Pauses the churn, lets everything settle, and checks every room three ways; returns the disagreements.</summary>
    private static int Check(string when, List<(RoomServer Server, ClusterMatchmaker Link, ServerRunner Runner)> servers, ILobbyGrain lobby, List<Seat> players)
    {
        _churn = false;
        var settle = Stopwatch.StartNew();
        // Settled means that each player's wish matches its state and nobody is joining or
        // leaving. After 30 s the check goes ahead anyway, and whoever is still unsettled can show
        // up in the counts below.
        while (settle.Elapsed < TimeSpan.FromSeconds(30) && players.Any(p => p.Player.WantsRoom != p.Player.Client.InRoom || p.Player.Client.State is ClientState.Joining or ClientState.Leaving))
        {
            Thread.Sleep(200);
        }

        // Two renewals' time for the last reports to land.
        Thread.Sleep(2500);
        var view = lobby.View().GetAwaiter().GetResult();
        // The three maps share the key (server address, room name), so the addresses must be
        // written alike in all of them. ToDictionary throws if one source lists the same room
        // twice.
        var lobbyRooms = view.Servers.SelectMany(s => s.Rooms.Select(r => ((s.Address, r.Name), r.PlayerCount))).ToDictionary(x => x.Item1, x => x.PlayerCount);
        var serverRooms = servers.SelectMany(s => s.Link.Snapshot().Rooms.Select(r => ((s.Server.Address, r.Name), r.PlayerCount))).ToDictionary(x => x.Item1, x => x.PlayerCount);
        var clientRooms = players.Where(p => p.Player.Client.InRoom).GroupBy(p => (p.Player.Client.CurrentServer, p.Player.Client.Room!.Name)).ToDictionary(g => g.Key, g => g.Count());
        var keys = lobbyRooms.Keys.Union(serverRooms.Keys).Union(clientRooms.Keys).ToList();
        // A room missing from the lobby or a server counts as -1, but one without clients counts
        // as 0. So an empty room known to both gives 0, 0, 0 and agrees, while one the lobby has
        // lost gives -1 against 0 and is reported.
        var bad = keys.Where(k => lobbyRooms.GetValueOrDefault(k, -1) != serverRooms.GetValueOrDefault(k, -1) || serverRooms.GetValueOrDefault(k, -1) != clientRooms.GetValueOrDefault(k, 0)).ToList();
        var outside = players.Count(p => p.Player.WantsRoom && !p.Player.Client.InRoom);
        var perServer = servers.Select(s => serverRooms.Count(r => r.Key.Item1 == s.Server.Address)).ToList();
        // The count of rooms over 8 is only printed; it does not add to the failures returned.
        Console.WriteLine($"Check {when}: {keys.Count} rooms ({string.Join(" / ", perServer)} per server), {clientRooms.Values.Sum()} players in rooms, " +
            $"{bad.Count} rooms whose players, server and lobby disagree, {outside} players wanting a room and outside one, " +
            $"{clientRooms.Values.Count(c => c > 8)} rooms over 8.");
        foreach (var k in bad.Take(10))
        {
            Console.WriteLine($"  {k}: players {clientRooms.GetValueOrDefault(k, 0)}, server {serverRooms.GetValueOrDefault(k, -1)}, lobby {lobbyRooms.GetValueOrDefault(k, -1)}");
        }

        // Stays that ran out during the pause are now overdue, so those players leave on the next
        // pass, in a burst.
        _churn = true;
        return bad.Count + outside;
    }

    private static string Ms(List<TimeSpan> times, double q)
    {
        if (times.Count == 0)
        {
            return "-";
        }

        // Sorts a copy and takes the element at q times the count, rounded down: for 50 times,
        // 0.99 gives index 49, the slowest. The Min keeps q = 1 inside the list.
        var sorted = times.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))].TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms";
    }

    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The system picks the port, and the listener is closed on return so that the silo can
        // bind it.
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    /// <summary>One player's schedule: first arrival in the ramp, then stays and breaks of random length.</summary>
    private sealed class Seat(LightPlayer player, int index, double arriveSeconds)
    {
        private readonly TimeSpan _arrive = TimeSpan.FromSeconds(arriveSeconds);
        /// <summary>
        /// With _rejoinAt this forms the seat's state. Both are null before the first arrival;
        /// _rejoinAt is MaxValue once a join has been asked for, and a real time during a break.
        /// </summary>
        private TimeSpan? _leaveAt;
        private TimeSpan? _rejoinAt;
        private bool _scored;
        private string _entry = "";

        public LightPlayer Player { get; } = player;

        public int Index { get; } = index;

        public int Moves { get; private set; }

        public void Step(TimeSpan now, bool churn, Random random)
        {
            var c = Player.Client;
            // Fires once per seat, because _rejoinAt is never null again afterwards.
            if (_rejoinAt == null && _leaveAt == null && !Player.WantsRoom && now >= _arrive)
            {
                Player.Join();
                _rejoinAt = TimeSpan.MaxValue;
                _entry = c.CurrentServer;
            }

            if (c.InRoom && _leaveAt == null)
            {
                // A draw of 0.5 gives a stay of 40 s. Setting _leaveAt also keeps this block from
                // running again during the same stay.
                _leaveAt = now + TimeSpan.FromSeconds(20 + (random.NextDouble() * 40));
                if (c.CurrentServer != _entry)
                {
                    Moves++;
                    _entry = c.CurrentServer;
                }

                if (!_scored)
                {
                    // Stars run from 0 to 3: player 2 sends 2, 3, 0 for three levels, if
                    // LevelCount allows that many. When SubmitScore returns false, the next stay
                    // tries again.
                    _scored = c.SubmitScore(new ScoreSubmission($"load{Index}", $"Load {Index}", Enumerable.Range(0, 1 + (Index % ScoreRules.LevelCount)).Select(l => (byte)((Index + l) % 4)).ToArray()));
                }
            }

            if (!churn)
            {
                return;
            }

            // A due leave waits until the player is in a room, and a due rejoin until the client
            // is back to Ready.
            if (_leaveAt is { } leave && now >= leave && c.InRoom)
            {
                Player.Leave();
                _leaveAt = null;
                _rejoinAt = now + TimeSpan.FromSeconds(2 + (random.NextDouble() * 8));
            }
            else if (_rejoinAt is { } rejoin && rejoin != TimeSpan.MaxValue && now >= rejoin && c.State == ClientState.Ready)
            {
                Player.Join();
                _rejoinAt = TimeSpan.MaxValue;
            }
        }
    }

    private sealed class QuietLog : INetLog
    {
        public void Info(string line)
        {
        }

        public void Warning(string line) => Console.WriteLine($"WARNING {line}");
    }
}
