/*
 * Run first times joins on a plain loopback server, then builds players in room-sized groups and
 * splits them among worker threads that drive them at 60 frames a second. The shared _phase steers
 * the workers: makers start at 1, guests at 2, and 3 adds leaving and coming back during the
 * measured time. Run takes baselines before phase 3 and differences after it, then sets _stop and
 * joins the threads before it touches the clients itself to disconnect them. CountingLog turns the
 * server's log lines into the counts used in the report and the verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Gravelmoor.Net;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Server;
using Gravelmoor.Net.Transport;

namespace Gravelmoor.Benchmarks.Net;

/// <summary>
/// The room service under load: full rooms of players streaming ten floats through the
/// loss-and-delay relay for minutes, with players leaving and coming back. Prints the figures
/// (bytes a second per player, server time per room, time to join, memory and threads over time)
/// and fails when a room does not end clean, a player was kicked, or memory or threads grew.
/// </summary>
internal static class RoomSoak
{
    /// <summary>
    /// Written by Run and read by the workers each frame. At 0 nobody starts; a player starts once
    /// this reaches its own phase, 1 or 2; only at 3 do workers drop guests and restart
    /// disconnected players.
    /// </summary>
    private static volatile int _phase;
    /// <summary>
    /// Set once and not cleared again, so Run serves for one call in a process.
    /// </summary>
    private static volatile bool _stop;

    public static int Run(string[] args)
    {
        var o = SoakOptions.Parse(args);
        // Done before the main server exists, so neither its load nor the relay touches these
        // times.
        var loopbackJoins = JoinTimesOnLoopback(40);
        Console.WriteLine($"Join on loopback (connect to in a room, {loopbackJoins.Count} players one after another): " +
            $"median {Ms(Percentile(loopbackJoins, 0.5))}, 95th percentile {Ms(Percentile(loopbackJoins, 0.95))}.");

        var log = new CountingLog();
        using var server = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, MaxConnections = 4000, MaxRooms = 1000, Discoverable = false }, log);
        using var runner = ServerRunner.Start(server);
        var conditions = new LinkConditions { LossPercent = o.Loss, Delay = TimeSpan.FromMilliseconds(o.DelayMs), Jitter = TimeSpan.FromMilliseconds(o.JitterMs), Seed = 5 };
        using var relay = new LossyRelay(new IPEndPoint(IPAddress.Loopback, server.Port), conditions);
        // Players connect to the relay's port, so loss and delay apply to the joins as well as to
        // the streams.
        var settings = new ClientSettings { Port = relay.Port, ConnectAttempts = 20, ReconnectDelay = TimeSpan.FromMilliseconds(200) };
        var players = new List<(SoakPlayer Player, int Phase)>();
        for (var room = 0; room < o.Rooms; room++)
        {
            for (var seat = 0; seat < o.Players; seat++)
            {
                // Seat 0 makes the room and belongs to phase 1. The name gives the planned room
                // only: guests ask for a random room and may land in another. The running count
                // gives each player its own random seed.
                players.Add((new SoakPlayer(settings with { PlayerName = $"r{room}p{seat}" }, creates: seat == 0, o.Rate, players.Count + 1, o.Halves), seat == 0 ? 1 : 2));
            }
        }

        Console.WriteLine($"Soak: {o.Rooms} rooms of {o.Players}, {o.Rate} states a second of ten {(o.Halves ? "halves" : "floats")}, {o.Minutes} minutes, " +
            $"{o.Loss} % loss, {o.DelayMs} ms delay ± {o.JitterMs} ms each way, a player of each room leaving and coming back every {o.ChurnSeconds} s.");
        var threadsBefore = Process.GetCurrentProcess().Threads.Count;
        // Player i belongs to worker i % Workers, so no client is driven by two workers. The list
        // is complete before the threads start and does not change afterwards.
        var workers = Enumerable.Range(0, o.Workers).Select(w => new Thread(() => Work(players.Where((_, i) => i % o.Workers == w).ToList(), o)) { IsBackground = true }).ToList();
        workers.ForEach(t => t.Start());

        // The makers must be in their rooms before any guest starts, because a guest that finds no
        // room to join creates one, and the number of rooms would no longer be the one asked for.
        _phase = 1;
        WaitFor(() => players.Where(p => p.Phase == 1).All(p => p.Player.Client.InRoom), TimeSpan.FromSeconds(60), "the rooms to be made");
        _phase = 2;
        WaitFor(() => players.All(p => p.Player.Client.InRoom), TimeSpan.FromSeconds(90), "every player to join");
        // Read before phase 3, where a restart sets JoinTime back to null.
        var throughRelay = players.Select(p => p.Player.JoinTime!.Value).ToList();
        Console.WriteLine($"All {players.Count} in {server.Stats.Rooms} rooms. Join through the relay: median {Ms(Percentile(throughRelay, 0.5))}, " +
            $"95th percentile {Ms(Percentile(throughRelay, 0.95))}.");

        // Lets the burst of joins die down before the baselines are taken.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        var start = Stopwatch.StartNew();
        var traffic0 = Sum(players);
        var busy0 = server.Stats.BusyTime;
        var states0 = players.Sum(p => p.Player.StatesRead);
        var samples = new List<(double Minute, long Memory, int Threads)>();
        _phase = 3;
        while (start.Elapsed.TotalMinutes < o.Minutes)
        {
            var memory = LiveHeap();
            var threads = Process.GetCurrentProcess().Threads.Count;
            samples.Add((start.Elapsed.TotalMinutes, memory, threads));
            Console.WriteLine($"  {start.Elapsed.TotalMinutes:F1} min: {memory / 1024.0 / 1024.0:F1} MB live, {threads} threads, " +
                $"{server.Stats.PlayersInRooms} players in {server.Stats.Rooms} rooms, {relay.Dropped} datagrams dropped, {log.Kicks} kicks.");
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(15, o.Minutes * 60 / 4)));
        }

        var seconds = start.Elapsed.TotalSeconds;
        var traffic = Sum(players) - traffic0;
        var busy = server.Stats.BusyTime - busy0;
        var states = players.Sum(p => p.Player.StatesRead) - states0;
        // Ends the churn and the restarts, so the workers bring nobody back while the soak closes.
        _phase = 2;

        // Everyone leaves: every room must end and the server must be empty.
        _stop = true;
        // Until the workers have ended, the clients are theirs; after the joins this thread may
        // disconnect and poll them.
        workers.ForEach(t => t.Join());
        var leaving = players.Select(p => p.Player).ToList();
        var end = Stopwatch.StartNew();
        leaving.ForEach(p => p.Client.Disconnect());
        while ((server.Stats.Connections > 0 || server.Stats.Rooms > 0) && end.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The workers no longer poll, so the clients must be polled here for their goodbyes to
            // go through.
            leaving.ForEach(p => p.Client.Poll());
            Thread.Sleep(5);
        }

        // A clean end also needs the matchmaker to list no room.
        var clean = server.Stats is { Connections: 0, Rooms: 0 } && server.Matchmaker.Count == 0;
        var n = players.Count;
        var up = traffic.BytesSent / (double)n / seconds;
        var down = traffic.BytesReceived / (double)n / seconds;
        // Each packet adds 28 bytes, 20 for the IPv4 header and 8 for UDP: 100 packets a second
        // cost 2800 bytes a second more than the payload.
        var upIp = (traffic.BytesSent + (28.0 * traffic.PacketsSent)) / n / seconds;
        var downIp = (traffic.BytesReceived + (28.0 * traffic.PacketsReceived)) / n / seconds;
        // Each state sent is due at the other players of the room: 160 players in rooms of 8 at 15
        // a second make 160 × 7 × 15 = 16,800 reads a second.
        var expectedStates = n * (o.Players - 1) * o.Rate * seconds;
        var load = busy.TotalSeconds / seconds;
        Console.WriteLine();
        Console.WriteLine($"Per player, over {seconds:F0} s: up {up / 1024:F2} KB/s, down {down / 1024:F2} KB/s (UDP payload); " +
            $"with IPv4 and UDP headers up {upIp / 1024:F2} KB/s, down {downIp / 1024:F2} KB/s.");
        Console.WriteLine($"States read: {states / expectedStates * 100:F1} % of those sent ({o.Loss} % loss each way, and the churn).");
        Console.WriteLine($"Server: {load * 100:F2} % of one core for {o.Rooms} rooms: {busy.TotalMilliseconds / seconds / o.Rooms:F3} ms a second per room, " +
            $"{(load > 0 ? o.Rooms / load : double.PositiveInfinity):F0} rooms of {o.Players} per core.");
        Console.WriteLine($"Server log: {log.Joins} joins, {log.Leaves} leaves, {log.Kicks} kicks, {log.Ends} rooms ended; clean end: {clean}.");

        // Lost connections are reported but do not fail the soak. The cause shown is that of the
        // last player in list order that has one, not the latest in time.
        var failures = players.Sum(p => p.Player.Failures);
        // The first sample after the warm-up against the last; each is the live heap after a full collection.
        var (first, last) = (samples[Math.Min(1, samples.Count - 1)], samples[^1]);
        // The margin is a quarter plus 4 MiB, so 40 MB at first allows 54 MB at the end.
        var memoryGrew = last.Memory > (first.Memory * 1.25) + (4 << 20);
        var threadsGrew = last.Threads > first.Threads + 2;
        Console.WriteLine($"Memory {first.Memory / 1048576.0:F1} MB → {last.Memory / 1048576.0:F1} MB, threads {first.Threads} → {last.Threads} (before the players: {threadsBefore}); " +
            $"lost connections: {failures}{(failures > 0 ? $" (last: {players.Select(p => p.Player.LastFailure).LastOrDefault(f => f != null)})" : "")}.");
        var ok = clean && log.Kicks == 0 && !memoryGrew && !threadsGrew;
        Console.WriteLine(ok ? "SOAK PASSED" : "SOAK FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Runs on one worker thread and drives its share of the players until _stop. Each pass starts
    /// those whose phase has come, restarts dropped ones in phase 3, gives each a frame and then
    /// sleeps until the next frame is due.
    /// </summary>
    private static void Work(List<(SoakPlayer Player, int Phase)> mine, SoakOptions o)
    {
        var started = new bool[mine.Count];
        var frame = TimeSpan.FromSeconds(1 / 60.0);
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        // With no churn the due time is TimeSpan.MaxValue, which the clock does not reach, so the
        // addition to it further down is not run and cannot overflow.
        var churnEvery = o.ChurnSeconds > 0 ? TimeSpan.FromSeconds(o.ChurnSeconds) : TimeSpan.MaxValue;
        var nextChurn = churnEvery;
        var churnIndex = 0;
        while (!_stop)
        {
            for (var i = 0; i < mine.Count; i++)
            {
                var (p, phase) = mine[i];
                if (!started[i] && phase <= _phase)
                {
                    started[i] = true;
                    p.Start();
                }

                // Brings back guests dropped by the churn as well as players who lost their
                // connection. Outside phase 3 a disconnected player stays out.
                if (started[i] && p.Client.State == ClientState.Disconnected && _phase == 3)
                {
                    p.Start();
                }

                p.Frame();
            }

            // Now and then a player who did not make its room leaves and comes back.
            if (_phase == 3 && clock.Elapsed >= nextChurn)
            {
                nextChurn += churnEvery;
                // Makers are left out, so only guests are dropped. Each worker drops one of its
                // own per interval, so 4 workers drop 4 guests every 20 s, whatever the number of
                // rooms.
                var guests = mine.Where(m => m.Phase == 2).ToList();
                if (guests.Count > 0)
                {
                    // Takes the guests in turn: with 3 of them the order is 0, 1, 2, 0. The
                    // restart above picks the player up once its state is Disconnected.
                    guests[churnIndex++ % guests.Count].Player.Client.Disconnect();
                }
            }

            next += frame;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero)
            {
                Thread.Sleep(wait);
            }
            else
            {
                // After a late frame the schedule starts again from now, so lost frames are not
                // made up in a burst.
                next = clock.Elapsed;
            }
        }
    }

    /// <summary>What survived a full blocking collection: the live heap, without what other threads allocated since.</summary>
    private static long LiveHeap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    /// <summary>
    /// Joins players one after another, with server and clients polled on this one thread and
    /// without sleeping, so no sleep adds to the times. Earlier players stay connected and are
    /// polled too. None is marked as a maker: one that finds no room creates it.
    /// </summary>
    private static List<TimeSpan> JoinTimesOnLoopback(int count)
    {
        using var server = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Discoverable = false });
        server.Start();
        var players = new List<SoakPlayer>();
        var times = new List<TimeSpan>();
        for (var i = 0; i < count; i++)
        {
            var p = new SoakPlayer(new ClientSettings { Port = server.Port, PlayerName = $"j{i}" }, creates: false, 15, i + 1);
            players.Add(p);
            p.Start();
            var clock = Stopwatch.StartNew();
            while (!p.Client.InRoom && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                server.Poll();
                players.ForEach(q => q.Client.Poll());
            }

            // A player not in a room after 10 s counts with the time waited, so a failed join
            // raises the percentiles instead of vanishing.
            times.Add(p.JoinTime ?? clock.Elapsed);
        }

        players.ForEach(p => p.Client.Dispose());
        return times;
    }

    private static NetTraffic Sum(List<(SoakPlayer Player, int Phase)> players) =>
        players.Aggregate(default(NetTraffic), (sum, p) => sum + p.Player.Client.Traffic);

    /// <summary>
    /// Checks every 50 ms and throws once the limit is passed, which ends Run; the workers are
    /// background threads and do not keep the process alive.
    /// </summary>
    private static void WaitFor(Func<bool> done, TimeSpan limit, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > limit)
            {
                throw new TimeoutException($"Waited {limit.TotalSeconds} s in vain for {what}.");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Needs at least one value. For 40 values, p = 0.95 gives index 38 of 0 to 39, and the clamp
    /// keeps p = 1 on the last.
    /// </summary>
    private static TimeSpan Percentile(List<TimeSpan> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }

    private static string Ms(TimeSpan t) => $"{t.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture)} ms";

    /// <summary>Counts the server's lines by what they report; keeps no lines, so it does not grow.</summary>
    internal sealed class CountingLog : INetLog
    {
        private long _joins;
        private long _leaves;
        private long _kicks;
        private long _ends;

        public long Joins => Interlocked.Read(ref _joins);

        public long Leaves => Interlocked.Read(ref _leaves);

        public long Kicks => Interlocked.Read(ref _kicks);

        public long Ends => Interlocked.Read(ref _ends);

        /// <summary>
        /// A line counts once, for the first phrase it contains, and other lines are ignored. The
        /// phrases must match the server's wording, or the counts stay at zero.
        /// </summary>
        public void Info(string line)
        {
            if (line.Contains("joined room", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _joins);
            }
            else if (line.Contains("left room", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _leaves);
            }
            else if (line.Contains("ended", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _ends);
            }
        }

        public void Warning(string line)
        {
            // Both soaks fail on a count above zero here, so their verdicts rest on this word in
            // the server's warnings. Each warning is printed as well.
            if (line.Contains("Kicked", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _kicks);
            }

            Console.WriteLine(line);
        }
    }
}
