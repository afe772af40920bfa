using System.Diagnostics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Online;
using Gravelmoor.Net;
using Gravelmoor.Net.Hosting;

namespace Gravelmoor;

/// <summary>
/// --bot N: N headless games in the arena, each on its own thread at 60 frames a second, driven
/// by the autopilot into one another. They play on the --connect server, else on one found on
/// this machine or network, else on one this process hosts. A status line every ten seconds;
/// Ctrl+C, SIGTERM or --frames ends them.
/// </summary>
internal static class BotMode
{
    private const float FrameSeconds = 1f / 60f;

    public static int Run(int count, ProgramOptions options)
    {
        Log.AddSink(new ConsoleLogSink());
        var folders = UserFolders.Resolve(GameHost.App, options.DataDir);
        var log = new BotLog();
        using var signals = new StopOnSignal(log);
        var server = options.Connect;
        EmbeddedHost? host = null;
        if (server == null)
        {
            host = EmbeddedHost.Start(log: log);
            server = new OnlineServerChoice("127.0.0.1", host.Port);
            Log.Info($"Bots: hosting a server on port {host.Port}.");
        }

        var vehicles = Vehicles.instance.vehicles.Keys.ToArray();
        var bots = new List<ArenaBot?>(new ArenaBot?[count]);
        var inRoom = Enumerable.Range(0, count).Select(_ => new ManualResetEventSlim()).ToArray();
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            var vehicle = options.Vehicle ?? vehicles[i % vehicles.Length];
            var dir = Path.Combine(folders.Data, "bots", "bot" + i);
            Directory.CreateDirectory(dir);
            using var bot = new ArenaBot("bot" + i, server with { playerName = "bot" + i }, vehicle, dir);
            bots[i] = bot;
            drive(bot, options.Frames, signals.Token, inRoom[i]);
            inRoom[i].Set();
            bots[i] = null;
        })
        { IsBackground = true, Name = "bot" + i }).ToList();
        foreach (var t in threads)
        {
            t.Start();

            // One at a time, so the first makes the room that the next seven join.
            WaitHandle.WaitAny([inRoom[threads.IndexOf(t)].WaitHandle, signals.Token.WaitHandle], TimeSpan.FromSeconds(30));
        }

        while (threads.Any(t => t.IsAlive))
        {
            if (threads.All(t => t.Join(TimeSpan.FromSeconds(10)) || !t.IsAlive))
            {
                break;
            }

            Log.Info("Bots: " + string.Join("; ", bots.Where(b => b != null).Select(b => b!.read(() => $"{b.Name} {b.room} {b.players}p health {b.health?.ToString("0") ?? "-"} hits {b.hits}"))));
        }

        host?.Dispose();
        return 0;
    }

    /// <summary>Steps the bot's game at 60 frames a second of real time, as a player's would run.</summary>
    private static void drive(ArenaBot bot, long? frames, CancellationToken stop, ManualResetEventSlim inRoom)
    {
        var clock = Stopwatch.StartNew();
        for (long frame = 0; !stop.IsCancellationRequested && (frames == null || frame < frames); frame++)
        {
            bot.Step();
            if (!inRoom.IsSet && bot.inRoom)
            {
                inRoom.Set();
            }
            var ahead = TimeSpan.FromSeconds((frame + 1) * FrameSeconds) - clock.Elapsed;
            if (ahead > TimeSpan.Zero)
            {
                Thread.Sleep(ahead);
            }
        }
    }

    private sealed class BotLog : INetLog
    {
        public void Info(string line) => Log.Info(line);

        public void Warning(string line) => Log.Warning(line);
    }
}
