/*
 * Runs real servers on their own threads, through EmbeddedHost or a bare ServerRunner, and checks
 * joining, shutdown, the choice of port and LAN discovery. Clients and discovery advance only when
 * the test thread polls them, so PollUntil repeats their polls until a condition holds. Where no
 * particular port is needed the servers ask for port 0, and the tests read the real one back.
 */
using System.Diagnostics;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Hosting;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Net.Tests;

/// <summary>The server on its own thread: embedded in the game, found on the LAN, stopped cleanly.</summary>
public sealed class HostingTests
{
    /// <summary>
    /// Checks the condition, runs the polls and yields, in turn, and fails after 15 seconds of real
    /// time, naming what was missing. Without polls it only waits for the server's thread to catch
    /// up.
    /// </summary>
    private static void PollUntil(Func<bool> done, string what, params Action[] polls)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"Waited in vain for {what}.");
            foreach (var p in polls)
            {
                p();
            }

            Thread.Yield();
        }
    }

    [Fact]
    public void A_game_hosts_a_server_in_its_process_and_its_own_client_plays_on_it()
    {
        var log = new MemoryNetLog();
        using var host = EmbeddedHost.Start(preferredPort: 0, lanVisible: false, log: log);
        using var player = new TestPlayer(new ClientSettings { Port = host.Port, PlayerName = "host" }) { JoinsOnReady = true };
        player.Client.Connect();
        PollUntil(() => player.Client.InRoom, "the room", player.Client.Poll);

        // The server counts on its own thread and may lag behind what the client already knows,
        // hence a wait and not a plain assertion.
        PollUntil(() => host.Server.Stats.PlayersInRooms == 1, "the server's count");
        Assert.Equal(1, host.Server.Stats.Rooms);
        Assert.True(log.Has("created and joined"));
    }

    [Fact]
    public void Disposing_the_host_ends_its_thread_and_tells_the_players()
    {
        var host = EmbeddedHost.Start(preferredPort: 0, lanVisible: false);
        using var player = new TestPlayer(new ClientSettings { Port = host.Port }) { JoinsOnReady = true };
        player.Client.Connect();
        PollUntil(() => player.Client.InRoom, "the room", player.Client.Poll);
        Assert.True(host.IsRunning);

        host.Dispose();
        // The goodbye is seen only when the client polls, which it must go on doing after the host
        // is gone.
        PollUntil(() => player.Saw("disconnected ServerStopping"), "the goodbye", player.Client.Poll);
        Assert.False(host.Server.IsRunning);
        Assert.False(host.IsRunning);
    }

    [Fact]
    public void A_second_host_on_a_taken_port_takes_another()
    {
        using var first = EmbeddedHost.Start(preferredPort: 0, lanVisible: false);
        using var second = EmbeddedHost.Start(preferredPort: first.Port, lanVisible: false);
        Assert.NotEqual(first.Port, second.Port);
        Assert.NotEqual(0, second.Port);
    }

    [Fact]
    public void Lan_discovery_finds_a_server_of_the_same_version_only()
    {
        using var ours = EmbeddedHost.Start(preferredPort: 0);
        using var theirs = ServerRunner.Start(new RoomServer(new ServerSettings { Port = 0, AppVersion = "another" }));
        using var discovery = new LanDiscovery();
        // Both ports are probed, so the other server is missing from the results because of its
        // version, not because nobody asked it.
        discovery.Probe(ours.Port, theirs.Server.Port);
        PollUntil(() => discovery.Found.Count > 0, "an answer", discovery.Poll);
        // Polls on after the first answer, to give an unwanted second one time to arrive before
        // Single is checked.
        for (var i = 0; i < 1000; i++)
        {
            discovery.Poll();
        }

        var found = Assert.Single(discovery.Found);
        Assert.Equal(ours.EndPoint, found.EndPoint);
        Assert.Contains("(in game)", found.Name);
    }

    [Fact]
    public void A_runner_whose_server_is_disposed_twice_stops_once()
    {
        var runner = ServerRunner.Start(new RoomServer(new ServerSettings { Port = 0 }));
        Assert.True(runner.IsRunning);
        runner.Dispose();
        // The second call must do nothing: no exception, and no failure recorded by the runner.
        runner.Dispose();
        Assert.False(runner.IsRunning);
        Assert.Null(runner.Failure);
    }
}
