using System.Diagnostics;
using System.Net;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Server;
using Gravelmoor.Net.Transport;

namespace Gravelmoor.Net.Tests;

/// <summary>
/// A real server on a free loopback port and its players, all stepped side by side on the test's
/// thread: one step polls the server, then each client. <see cref="RunUntil"/> steps until a
/// condition holds; its time limit only stops a test that would otherwise hang.
/// </summary>
internal sealed class TestNetwork : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);
    private readonly List<TestPlayer> _players = [];
    private readonly List<Action> _alsoStep = [];
    private readonly HashSet<TestPlayer> _muted = [];

    public TestNetwork(ServerSettings? settings = null)
    {
        Server = new RoomServer((settings ?? new ServerSettings()) with { Port = 0, BindAddress = IPAddress.Loopback }, Log);
        Server.Start();
    }

    public MemoryNetLog Log { get; } = new();

    public RoomServer Server { get; }

    /// <summary>When set, players connect through it instead of straight to the server.</summary>
    public LossyRelay? Relay { get; private set; }

    public IReadOnlyList<TestPlayer> Players => _players;

    public void UseRelay(LinkConditions conditions) => Relay = new LossyRelay(new IPEndPoint(IPAddress.Loopback, Server.Port), conditions);

    public ClientSettings Settings(string name) => new()
    {
        Address = "127.0.0.1",
        Port = Relay?.Port ?? Server.Port,
        PlayerName = name,
        ConnectAttempts = 20,
        ConnectRetryInterval = TimeSpan.FromMilliseconds(100),
        ReconnectDelay = TimeSpan.Zero,
    };

    public TestPlayer Add(string name, Func<ClientSettings, ClientSettings>? change = null)
    {
        var p = new TestPlayer(change?.Invoke(Settings(name)) ?? Settings(name));
        _players.Add(p);
        return p;
    }

    /// <summary>A player that connects and takes the arena's way into a room; returns once it is in one.</summary>
    public TestPlayer Join(string name, int maxPlayers = 8)
    {
        var p = Add(name);
        p.JoinsOnReady = true;
        p.MaxPlayers = maxPlayers;
        p.Client.Connect();
        RunUntil(() => p.Client.InRoom, $"{name} to be in a room");
        return p;
    }

    /// <summary>Stops polling the player, as a game that froze or lost its network would.</summary>
    public void Mute(TestPlayer p) => _muted.Add(p);

    public void AlsoStep(Action step) => _alsoStep.Add(step);

    public void Step()
    {
        Server.Poll();
        foreach (var p in _players)
        {
            if (!_muted.Contains(p))
            {
                p.Client.Poll();
            }
        }

        foreach (var a in _alsoStep)
        {
            a();
        }
    }

    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Limit)
            {
                throw new Xunit.Sdk.XunitException($"Waited in vain for {what}. Events:\n" +
                    string.Join("\n", _players.Select((p, i) => $"  {i}: {string.Join(" | ", p.Events)}")) +
                    "\nServer log:\n  " + string.Join("\n  ", Log.Lines));
            }

            Step();
            Thread.Yield();
        }
    }

    /// <summary>Steps for a while with nothing awaited, for what must not happen.</summary>
    public void RunFor(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Step();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        foreach (var p in _players)
        {
            p.Dispose();
        }

        Relay?.Dispose();
        Server.Dispose();
    }
}
