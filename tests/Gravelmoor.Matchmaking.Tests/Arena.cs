using System.Diagnostics;
using Gravelmoor.Matchmaking.Grains;
using Gravelmoor.Matchmaking.Load;
using Gravelmoor.Matchmaking.Model;
using Gravelmoor.Net.Client;
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>
/// Three silos on Redis, four room servers joined to them, and light players polled on the test's
/// thread. Each player enters through one server (in turn) and knows the others for reconnecting.
/// <see cref="RunUntil"/>'s time limit only stops a test that would otherwise hang.
/// </summary>
internal sealed class Arena : IAsyncDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly List<LightPlayer> _players = [];

    private Arena(TestCluster cluster, int servers)
    {
        Cluster = cluster;
        for (var i = 0; i < servers; i++)
        {
            Servers.Add(new ArenaServer(cluster.Client, Log));
        }
    }

    public TestCluster Cluster { get; }

    public List<ArenaServer> Servers { get; } = [];

    public IReadOnlyList<LightPlayer> Players => _players;

    public MemoryLog Log { get; } = new();

    public ILobbyGrain Lobby => Cluster.GrainFactory.GetGrain<ILobbyGrain>(Net.ServiceDefaults.AppVersion);

    public ILeaderboardGrain Board => Cluster.GrainFactory.GetGrain<ILeaderboardGrain>(Gravelmoor.Matchmaking.Cluster.ClusterLeaderboard.WorldBoard);

    public static async Task<Arena> Start(int servers = 4)
    {
        var cluster = await ClusterStart.OnRedis(RedisServer.Require());
        var arena = new Arena(cluster, servers);
        await arena.Until(async () => (await arena.Lobby.View()).Servers.Length == servers, "every room server registered");
        return arena;
    }

    /// <summary>A player entering through server <paramref name="entry"/> (by default the next in turn).</summary>
    public LightPlayer Add(string name, int? entry = null)
    {
        var first = Servers[(entry ?? _players.Count) % Servers.Count];
        var others = Servers.Where(s => s != first).Select(s => s.Address).ToList();
        var settings = new ClientSettings
        {
            Address = "127.0.0.1",
            Port = first.Server.Port,
            MoreServers = others,
            PlayerName = name,
            ConnectAttempts = 5,
            ConnectRetryInterval = TimeSpan.FromMilliseconds(100),
            DisconnectTimeout = TimeSpan.FromSeconds(3),
            ReconnectDelay = TimeSpan.FromMilliseconds(100),
            MaxReconnectDelay = TimeSpan.FromSeconds(1),
        };
        var p = new LightPlayer(settings);
        _players.Add(p);
        return p;
    }

    /// <summary>Adds a player, has it join and waits until it is in a room.</summary>
    public async Task<LightPlayer> Join(string name, int? entry = null)
    {
        var p = Add(name, entry);
        p.Join();
        await RunUntil(() => p.Client.InRoom, $"{name} in a room");
        return p;
    }

    public void Poll()
    {
        foreach (var p in _players)
        {
            p.Poll();
        }
    }

    public async Task RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Fail(clock, what);
            Poll();
            await Task.Yield();
        }
    }

    /// <summary>Polls the players until an answer from the cluster holds.</summary>
    public async Task Until(Func<Task<bool>> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Fail(clock, what);
            try
            {
                if (await done())
                {
                    return;
                }
            }
            catch (Exception e) when (e is OrleansException or TimeoutException or OperationCanceledException)
            {
                // A silo just lost: its grains come back elsewhere in a moment.
            }

            for (var i = 0; i < 20; i++)
            {
                Poll();
                await Task.Yield();
            }
        }
    }

    /// <summary>The room server that holds the player's room.</summary>
    public ArenaServer ServerOf(LightPlayer p) => Servers.Single(s => s.Address == p.Client.CurrentServer);

    public async ValueTask DisposeAsync()
    {
        foreach (var p in _players)
        {
            p.Dispose();
        }

        foreach (var s in Servers)
        {
            s.Dispose();
        }

        await Cluster.DisposeAsync();
    }

    private void Fail(Stopwatch clock, string what)
    {
        if (clock.Elapsed > Limit)
        {
            throw new Xunit.Sdk.XunitException($"Waited in vain for {what}. Server log:\n  " + string.Join("\n  ", Log.Lines.TakeLast(60)));
        }
    }
}
