/*
 * Takes clients through failed attempts, backoff, a stopping server, a silent peer and a name that
 * does not resolve. Connect only starts an attempt; RunUntil then steps the TestNetwork until the
 * awaited event or state appears, and the assertions read the events the test player recorded.
 */
using System.Net;
using System.Net.Sockets;
using Gravelmoor.Net.Client;

namespace Gravelmoor.Net.Tests;

/// <summary>Connecting, failing to, waiting before the next try, and the server going away.</summary>
public sealed class ConnectionTests
{
    /// <summary>
    /// Binding to port 0 lets the system choose a free UDP port; the socket is closed on return, so
    /// the port has no listener of ours and connecting to it fails.
    /// </summary>
    private static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }

    [Fact]
    public void A_failed_connection_puts_the_next_attempt_off_by_a_growing_delay()
    {
        using var net = new TestNetwork();
        var time = new ManualTime();
        var p = net.Add("p", s => s with
        {
            Port = FreePort(),
            ConnectAttempts = 2,
            ConnectRetryInterval = TimeSpan.FromMilliseconds(50),
            ReconnectDelay = TimeSpan.FromSeconds(2),
            Time = time,
        });
        // Each network step moves the manual clock by 5 ms, so a delay of 2 s passes in 400 steps
        // instead of in real time.
        net.AlsoStep(() => time.Advance(TimeSpan.FromMilliseconds(5)));

        Assert.True(p.Client.Connect());
        net.RunUntil(() => p.Saw("disconnected ConnectionFailed"), "the attempt to fail");
        var firstDelay = p.Client.Backoff.CurrentDelay;
        // The base delay of 2 s with 20 percent spread either way; the second failure doubles it
        // to 4 s, hence 3.2 to 4.8 below.
        Assert.InRange(firstDelay.TotalSeconds, 1.6, 2.4);

        // Asked again at once, as the arena does after every loss: the client waits instead of hammering.
        Assert.True(p.Client.Connect());
        Assert.Equal(ClientState.WaitingToReconnect, p.Client.State);
        net.RunUntil(() => p.Client.State == ClientState.Connecting, "the delay to run out");
        Assert.True(p.Client.Backoff.NotBefore <= p.Client.Now);
        net.RunUntil(() => p.Count("disconnected ConnectionFailed") == 2, "the second attempt to fail");
        Assert.InRange(p.Client.Backoff.CurrentDelay.TotalSeconds, 3.2, 4.8);

        Assert.True(p.Client.Connect());
        // Gives up inside the second delay, which has only just begun, so no third attempt is
        // under way.
        Assert.True(p.Client.Disconnect());
        Assert.Equal(ClientState.Disconnected, p.Client.State);
        // Two failures and one disconnect by request: leaving during the wait is reported once,
        // and not as a failure.
        Assert.Equal(3, p.Count("disconnected ConnectionFailed") + p.Count("disconnected ClientRequest"));
    }

    [Fact]
    public void Reaching_ready_clears_the_delay()
    {
        using var net = new TestNetwork();
        var p = net.Add("p", s => s with { ReconnectDelay = TimeSpan.FromMilliseconds(1) });
        // Plants one failure ten seconds in the past. Its delay of about 1 ms is long over, so
        // Connect goes ahead at once, and there is a count above zero for ready to clear.
        p.Client.Backoff.Failed(p.Client.Now - TimeSpan.FromSeconds(10));
        Assert.True(p.Client.Connect());
        net.RunUntil(() => p.Client.IsConnectedAndReady, "ready");
        Assert.Equal(0, p.Client.Backoff.Failures);
    }

    [Fact]
    public void A_stopping_server_tells_its_clients_and_ends_its_rooms()
    {
        using var net = new TestNetwork();
        var a = net.Join("a");
        var b = net.Join("b");
        net.Server.Stop();
        net.RunUntil(() => a.Saw("disconnected ServerStopping") && b.Saw("disconnected ServerStopping"), "both to hear");
        Assert.Null(a.Client.Room);
        Assert.True(net.Log.Has("ended"));
        Assert.True(net.Log.Has("stopped"));
    }

    [Fact]
    public void A_client_that_goes_silent_is_dropped_from_its_room_by_timeout()
    {
        // A timeout of one second keeps the wait for the drop short.
        using var net = new TestNetwork(new Server.ServerSettings { DisconnectTimeout = TimeSpan.FromSeconds(1) });
        var stayer = net.Join("stayer");
        var silent = net.Join("silent");
        net.RunUntil(() => stayer.Client.PlayerCount == 2, "both in");
        net.Mute(silent);
        net.RunUntil(() => stayer.Saw("player left 2"), "the silent one to be dropped");
        // The log has to show that the server lost the connection, not that the client said
        // goodbye.
        Assert.True(net.Log.Has("connection lost"));
    }

    [Fact]
    public void The_loopback_address_is_reachable_and_a_probe_can_say_otherwise()
    {
        Assert.True(new RoomClient(new ClientSettings { Address = "127.0.0.1" }).IsNetworkReachable);
        Assert.False(new RoomClient(new ClientSettings { Address = "example.org", Reachability = () => false }).IsNetworkReachable);
    }

    [Fact]
    public void A_host_name_that_does_not_resolve_fails_without_blocking()
    {
        using var net = new TestNetwork();
        var p = net.Add("p", s => s with { Address = "no-such-host.invalid" });
        Assert.True(p.Client.Connect());
        // The lookup must not hold up the caller, so the client is still connecting here and the
        // failure comes later as an event. Names under .invalid are reserved never to resolve.
        Assert.Equal(ClientState.Connecting, p.Client.State);
        net.RunUntil(() => p.Saw("disconnected HostNotFound"), "the name to fail");
    }
}
