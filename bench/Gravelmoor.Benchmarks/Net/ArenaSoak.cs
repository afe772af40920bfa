/*
 * Run starts a server and a relay in this process, then hands bots one at a time to Worker
 * threads, round robin, and waits for each to have health before adding the next. After a pause it
 * takes baselines, samples heap and threads for the set minutes, stops the workers and turns the
 * differences into the printed figures and the exit code. The workers store owners' positions in
 * Tracks through Record and compare other bots' copies with them through OwnerAt, which fills
 * Errors. Two static flags steer them: _measure opens the comparison, _stop ends their loops.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Numerics;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Online;
using Gravelmoor.Net.Server;
using Gravelmoor.Net.Transport;

namespace Gravelmoor.Benchmarks.Net;

/// <summary>
/// The arena under load: whole headless games (<see cref="ArenaBot"/>, the autopilot ramming the
/// nearest vehicle) filling rooms through the loss-and-delay relay. Prints bytes a second per
/// player, server time per room, time to a vehicle, how far the remote copies stray from their
/// owners, memory and threads over time; fails when a room does not end clean, a bot was kicked,
/// or memory or threads grew. "arena-soak --rooms 20 --players 8 --minutes 3 --workers 8".
/// </summary>
internal static class ArenaSoak
{
    /// <summary>
    /// The last 64 positions of each owner, oldest first, with times in seconds on the Stopwatch
    /// clock, which the workers share, so their times compare. Each array is also the lock for its
    /// own contents.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Room, int Player), (double T, Vector3 At)[]> Tracks = new();
    private static readonly ConcurrentBag<float> Errors = [];
    /// <summary>
    /// Set once and not cleared again, so Run serves for one call in a process.
    /// </summary>
    private static volatile bool _stop;
    private static volatile bool _measure;

    public static int Run(string[] args)
    {
        var o = SoakOptions.Parse(args);
        var log = new RoomSoak.CountingLog();
        // Port 0 lets the system pick a free port, so server.Port is read only after the runner
        // has started. The bots are given the relay's port instead, which puts the lossy link
        // between them and the server.
        using var server = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, MaxConnections = 4000, MaxRooms = 1000, Discoverable = false }, log);
        using var runner = ServerRunner.Start(server);
        var conditions = new LinkConditions { LossPercent = o.Loss, Delay = TimeSpan.FromMilliseconds(o.DelayMs), Jitter = TimeSpan.FromMilliseconds(o.JitterMs), Seed = 15 };
        using var relay = new LossyRelay(new IPEndPoint(IPAddress.Loopback, server.Port), conditions);
        var choice = new OnlineServerChoice("127.0.0.1", relay.Port);
        var root = Directory.CreateTempSubdirectory("gravelmoor-arena-soak-").FullName;
        var vehicles = Gravelmoor.Game.Content.Vehicles.instance.vehicles.Keys.ToArray();
        Console.WriteLine($"Arena soak: {o.Rooms} rooms of {o.Players} whole games on {o.Workers} threads, {o.Minutes} minutes, " +
            $"{o.Loss} % loss, {o.DelayMs} ms delay ± {o.JitterMs} ms each way.");
        // Only printed; the verdict on threads compares two samples taken during the run.
        var threadsBefore = Process.GetCurrentProcess().Threads.Count;

        // The bots come in one after another, each once the one before has a vehicle, so the rooms fill in turn.
        var workers = Enumerable.Range(0, o.Workers).Select(_ => new Worker()).ToList();
        var threads = workers.Select(w => new Thread(w.Run) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        var joins = new List<TimeSpan>();
        var total = o.Rooms * o.Players;
        for (var i = 0; i < total; i++)
        {
            var clock = Stopwatch.StartNew();
            var w = workers[i % workers.Count];
            var vehicle = vehicles[i % vehicles.Length];
            // The factory runs later, on the worker's thread. Round robin spreads neighbours over
            // the threads: with 8 players and 4 workers, each worker steps 2 of every 8 bots.
            var done = w.Add(() => new ArenaBot($"b{i}", choice with { playerName = $"b{i}" }, vehicle, Path.Combine(root, "b" + i)));
            // The result is not looked at: a bot that is not driving after 120 s does not stop the
            // soak, and its wait goes into the join times as about 120 s.
            done.Wait(TimeSpan.FromSeconds(120));
            joins.Add(clock.Elapsed);
            // With 8 players this holds for i = 7, 15 and 23, printed as rooms 1, 2 and 3; the
            // seconds are the sum of the joins so far.
            if (i % o.Players == o.Players - 1)
            {
                Console.WriteLine($"  room {(i / o.Players) + 1} full after {joins.Sum(j => j.TotalSeconds):F0} s; server: {server.Stats.PlayersInRooms} players in {server.Stats.Rooms} rooms.");
            }
        }

        // The percentiles index the sorted list: 160 joins give index 80 for the median and 152
        // for the 95th.
        joins.Sort();
        Console.WriteLine($"Open the arena → driving in a room, through the relay: median {joins[joins.Count / 2].TotalMilliseconds:F0} ms, 95th percentile {joins[(int)(joins.Count * 0.95)].TotalMilliseconds:F0} ms.");

        Thread.Sleep(TimeSpan.FromSeconds(5));
        var start = Stopwatch.StartNew();
        var bots = workers.SelectMany(w => w.Bots).ToList();
        // The counters already hold the joining traffic, so it is subtracted later; the same bots
        // list is used then, which keeps index i on the same bot.
        var traffic0 = bots.Select(b => b.traffic).ToList();
        var busy0 = server.Stats.BusyTime;
        var samples = new List<(long Memory, int Threads)>();
        _measure = true;
        while (start.Elapsed.TotalMinutes < o.Minutes)
        {
            var memory = LiveHeap();
            var threadCount = Process.GetCurrentProcess().Threads.Count;
            samples.Add((memory, threadCount));
            Console.WriteLine($"  {start.Elapsed.TotalMinutes:F1} min: {memory / 1048576.0:F0} MB live, {threadCount} threads, {server.Stats.PlayersInRooms} players in {server.Stats.Rooms} rooms, " +
                $"{relay.Dropped} datagrams dropped, {log.Kicks} kicks, frames behind {workers.Sum(w => w.Late)}.");
            // A run of 1 minute sleeps 15 s between samples and gets about four; from 80 s upward
            // the step stays at 20 s.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(20, o.Minutes * 60 / 4)));
        }

        _measure = false;
        var seconds = start.Elapsed.TotalSeconds;
        var up = bots.Select((b, i) => b.traffic.Sent - traffic0[i].Sent).Average() / seconds;
        var down = bots.Select((b, i) => b.traffic.Received - traffic0[i].Received).Average() / seconds;
        // The share of one core: 9 s of busy time in 180 s is 0.05, and 20 rooms then print as 400
        // rooms per core.
        var busy = (server.Stats.BusyTime - busy0).TotalSeconds / seconds;
        // Read before the stop, since the rooms are expected to be gone after it.
        var rooms = server.Stats.Rooms;
        var losses = bots.Sum(b => b.losses);

        _stop = true;
        // A worker disposes its bots before its thread returns, so the 30 s for the server to
        // empty start only after the joins.
        threads.ForEach(t => t.Join());
        var end = Stopwatch.StartNew();
        while ((server.Stats.Connections > 0 || server.Stats.Rooms > 0) && end.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(50);
        }

        var clean = server.Stats is { Connections: 0, Rooms: 0 };
        var errors = Errors.OrderBy(e => e).ToList();
        // The clamp lets q = 1 give the largest error instead of running past the end.
        float At(double q) => errors.Count == 0 ? float.NaN : errors[Math.Min(errors.Count - 1, (int)(errors.Count * q))];
        Console.WriteLine();
        Console.WriteLine($"Per player, over {seconds:F0} s, in rooms of {o.Players}: up {up / 1024:F2} KB/s, down {down / 1024:F2} KB/s (UDP payload, game and room traffic).");
        Console.WriteLine($"Server: {busy * 100:F2} % of one core for {rooms} rooms: {(busy > 0 ? rooms / busy : double.PositiveInfinity):F0} rooms of {o.Players} per core.");
        Console.WriteLine($"Remote copies against their owners ({errors.Count} samples): median {At(0.5):F2} m, 95th percentile {At(0.95):F2} m, 99th {At(0.99):F2} m, max {At(1):F2} m.");
        // The first sample is passed over as warm-up when there is a second one; a lone sample is
        // compared with itself and shows no growth.
        var (first, last) = (samples[Math.Min(1, samples.Count - 1)], samples[^1]);
        // The margin is a quarter plus 16 MiB, so 100 MB at first allows 141 MB at the end.
        var memoryGrew = last.Memory > (first.Memory * 1.25) + (16 << 20);
        var threadsGrew = last.Threads > first.Threads + 2;
        Console.WriteLine($"Memory {first.Memory / 1048576.0:F0} MB → {last.Memory / 1048576.0:F0} MB, threads {first.Threads} → {last.Threads} (before the bots: {threadsBefore}).");
        Console.WriteLine($"Server log: {log.Joins} joins, {log.Leaves} leaves, {log.Kicks} kicks, {log.Ends} rooms ended; clean end: {clean}; vehicles destroyed and retried: {losses}.");
        var ok = clean && log.Kicks == 0 && !memoryGrew && !threadsGrew;
        Console.WriteLine(ok ? "ARENA SOAK PASSED" : "ARENA SOAK FAILED");
        // An IOException leaves the directory behind and does not change the verdict.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }

        return ok ? 0 : 1;
    }

    /// <summary>
    /// Counts the bytes that survived a forced full collection, so garbage waiting to be collected
    /// does not pass for growth.
    /// </summary>
    private static long LiveHeap()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    /// <summary>Remembers where an owner was, by wall time, for the copies to be measured against.</summary>
    private static void Record(string room, int player, Vector3 at, double t)
    {
        var ring = Tracks.GetOrAdd((room, player), _ => new (double, Vector3)[64]);
        lock (ring)
        {
            // Shifts everything one place down, dropping the oldest, so the newest is last.
            // OwnerAt takes the same lock and cannot see a half-shifted array.
            Array.Copy(ring, 1, ring, 0, ring.Length - 1);
            ring[^1] = (t, at);
        }
    }

    /// <summary>
    /// Takes the stored position nearest in time, or null if none lies within 0.1 s. With samples
    /// at 10.00 and 10.25, t = 10.08 gives the first, while t = 10.12 is 0.12 s from it and gives
    /// null.
    /// </summary>
    private static Vector3? OwnerAt(string room, int player, double t)
    {
        if (!Tracks.TryGetValue((room, player), out var ring))
        {
            return null;
        }

        lock (ring)
        {
            var best = ring.MinBy(s => Math.Abs(s.T - t));
            return Math.Abs(best.T - t) < 0.1 ? best.At : null;
        }
    }

    /// <summary>Steps its bots at 60 frames a second; makes new ones on its own thread, as each game lives on one.</summary>
    private sealed class Worker
    {
        private readonly ConcurrentQueue<(Func<ArenaBot> Make, ManualResetEventSlim Done)> _incoming = new();
        private readonly List<(ArenaBot Bot, ManualResetEventSlim Done)> _bots = [];

        public IEnumerable<ArenaBot> Bots
        {
            get
            {
                // Only Run changes the list, on the worker's thread, so its own loops go without
                // the lock; the lock and the copy are for callers on other threads.
                lock (_bots)
                {
                    return _bots.Select(b => b.Bot).ToList();
                }
            }
        }

        public long Late { get; private set; }

        public ManualResetEventSlim Add(Func<ArenaBot> make)
        {
            var done = new ManualResetEventSlim();
            _incoming.Enqueue((make, done));
            return done;
        }

        public void Run()
        {
            var clock = Stopwatch.StartNew();
            var frame = TimeSpan.FromSeconds(1 / 60.0);
            var next = TimeSpan.Zero;
            long frames = 0;
            while (!_stop)
            {
                while (_incoming.TryDequeue(out var add))
                {
                    lock (_bots)
                    {
                        _bots.Add((add.Make(), add.Done));
                    }
                }

                foreach (var (bot, done) in _bots)
                {
                    bot.Step();
                    // Releases the caller waiting on Add's event, once per bot.
                    if (!done.IsSet && bot.health != null)
                    {
                        done.Set();
                    }

                    // Every 15th frame is four times a second, so 64 entries reach back about 16
                    // s.
                    if (frames % 15 == 0 && bot.own is { } own)
                    {
                        Record(own.Room, own.Player, own.At, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
                    }
                }

                // Once a second, at frames 30, 90 and so on. These are also recording frames, so
                // this worker's own bots have just stored fresh positions.
                if (_measure && frames % 60 == 30)
                {
                    var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
                    foreach (var (bot, _) in _bots)
                    {
                        if (bot.own is not { } own)
                        {
                            continue;
                        }

                        foreach (var (owner, at) in bot.copies)
                        {
                            if (OwnerAt(own.Room, owner, now) is { } real)
                            {
                                Errors.Add(Vector3.Distance(real, at));
                            }
                        }
                    }
                }

                frames++;
                next += frame;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
                else
                {
                    // A late frame moves the schedule to now instead of rushing to catch up: one
                    // due at 16.7 ms but done at 30 ms makes the next due at about 46.7 ms.
                    Late++;
                    next = clock.Elapsed;
                }
            }

            // Disposed here so that a game ends on the thread that made and stepped it.
            foreach (var (bot, _) in _bots)
            {
                bot.Dispose();
            }
        }
    }
}
