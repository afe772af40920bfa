using System.Diagnostics;
using System.Net;
using Gravelmoor.Net;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>
/// A real room server on a free loopback port and whole games as its players, stepped side by
/// side on the test's thread: one step polls the server, then runs one frame of each game.
/// <see cref="RunUntil"/>'s wall-clock limit only stops a test that would otherwise hang.
/// </summary>
internal sealed class ArenaNetwork : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly List<ArenaPlayer> _players = [];

    public ArenaNetwork()
    {
        Server = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Discoverable = false, Time = Time }, Log);
        Server.Start();
    }

    public ServerLog Log { get; } = new();

    public SteppedTime Time { get; } = new();

    public RoomServer Server { get; }

    public IReadOnlyList<ArenaPlayer> Players => _players;

    /// <summary>A game that has not opened the arena yet.</summary>
    public ArenaPlayer Add(string name, string vehicle = "Jeep")
    {
        var p = new ArenaPlayer(name, Server.Port, vehicle, Time);
        _players.Add(p);
        return p;
    }

    /// <summary>A game that opens the arena and is stepped until its vehicle drives there.</summary>
    public ArenaPlayer Join(string name, string vehicle = "Jeep")
    {
        var p = Add(name, vehicle);
        p.OpenArena();
        RunUntil(() => p.Local != null, $"{name} to have a vehicle");
        return p;
    }

    public void Step()
    {
        Time.Advance(TimeSpan.FromSeconds(1.0 / 60.0));
        Server.Poll();
        foreach (var p in _players)
        {
            p.Step();
        }
    }

    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit)
            {
                throw new Xunit.Sdk.XunitException($"Waited in vain for {what}.\nHints:\n" +
                    string.Join("\n", _players.Select(p => $"  {p}: {string.Join(" | ", p.Hints)}")) +
                    "\nServer log:\n  " + string.Join("\n  ", Log.Lines));
            }

            Step();
        }
    }

    public void RunFor(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        foreach (var p in _players)
        {
            p.Dispose();
        }

        Server.Dispose();
    }

    /// <summary>The server's lines, for what it refused and whom it dropped.</summary>
    internal sealed class ServerLog : INetLog
    {
        private readonly Lock _lock = new();
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lock)
                {
                    return _lines.ToList();
                }
            }
        }

        public void Info(string line)
        {
            lock (_lock)
            {
                _lines.Add(line);
            }
        }

        public void Warning(string line) => Info("WARNING " + line);
    }
}
