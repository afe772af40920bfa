/*
 * Hosts one `RoomServer` whose matchmaker and placer are the same `ClusterMatchmaker`. The
 * constructor brings up server, link and polling thread in that order; `Kill` or `Dispose` ends
 * the thread, and `Dispose` is still needed after `Kill`.
 */
using System.Net;
using Gravelmoor.Matchmaking.Cluster;
using Gravelmoor.Net;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>
/// A room server on a free loopback port joined to the cluster, polled on a thread of its own.
/// <see cref="Kill"/> stops it as a crash would: no more polling, no renewals, no goodbye.
/// </summary>
internal sealed class ArenaServer : IDisposable
{
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    /// <summary>
    /// Volatile because the test's thread clears it while the polling thread reads it.
    /// </summary>
    private volatile bool _running = true;

    public ArenaServer(IGrainFactory grains, INetLog log)
    {
        Link = new ClusterMatchmaker(grains, "", log: log);
        Server = new RoomServer(new ServerSettings
        {
            Port = 0,
            BindAddress = IPAddress.Loopback,
            Discoverable = false,
            Matchmaker = Link,
            Placer = Link,
            Leaderboard = new ClusterLeaderboard(grains),
            TickInterval = TimeSpan.FromMilliseconds(2),
            DisconnectTimeout = TimeSpan.FromSeconds(3),
        }, log);
        Server.Start();
        // Port 0 lets the system choose, so the address is set after the server starts and before
        // the link does.
        Link.Address = Server.Address;
        Link.Connections = () => Server.Stats.Connections;
        Link.Start();
        _thread = new Thread(Run) { IsBackground = true, Name = $"arena server {Server.Port}" };
        _thread.Start();
    }

    public RoomServer Server { get; }

    public ClusterMatchmaker Link { get; }

    public string Address => Server.Address;

    public bool IsAlive => _running;

    public void Kill()
    {
        _running = false;
        _stop.Set();
        // Replaces the `Link.Dispose` of an orderly shutdown.
        Link.Abandon();
        _thread.Join();
    }

    public void Dispose()
    {
        if (_running)
        {
            _running = false;
            _stop.Set();
            _thread.Join();
            Link.Dispose();
        }

        // The thread has been joined on either path, so nothing polls the server or waits on
        // `_stop` any more.
        Server.Dispose();
        _stop.Dispose();
    }

    private void Run()
    {
        while (_running)
        {
            Server.Poll();
            // Paces the loop, yet returns at once when `_stop` is set.
            _stop.Wait(Server.Settings.TickInterval);
        }
    }
}
