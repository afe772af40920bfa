using System.Net;
using System.Net.Sockets;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Net.Hosting;

/// <summary>
/// A room server inside the game's own process, for play with no server configured: it listens on
/// the default port when that is free (so other copies of the game find it by LAN discovery),
/// else on any free port, and runs on its own thread. The game connects to <see cref="EndPoint"/>
/// (the loopback address). Disposing stops it.
/// </summary>
public sealed class EmbeddedHost : IDisposable
{
    private readonly ServerRunner _runner;

    private EmbeddedHost(ServerRunner runner) => _runner = runner;

    public RoomServer Server => _runner.Server;

    public int Port => _runner.Server.Port;

    /// <summary>The server's thread is alive.</summary>
    public bool IsRunning => _runner.IsRunning;

    /// <summary>Where this process's own client connects.</summary>
    public IPEndPoint EndPoint => new(IPAddress.Loopback, Port);

    /// <summary>
    /// Starts a server. <paramref name="lanVisible"/> listens on every address so players on the
    /// local network can join; otherwise on the loopback address only.
    /// </summary>
    public static EmbeddedHost Start(string appVersion = ServiceDefaults.AppVersion, int preferredPort = ServiceDefaults.Port, bool lanVisible = true, INetLog? log = null)
    {
        var settings = new ServerSettings
        {
            AppVersion = appVersion,
            Port = preferredPort,
            BindAddress = lanVisible ? IPAddress.Any : IPAddress.Loopback,
            Name = $"{Environment.MachineName} (in game)",
            MaxConnections = 64,
            MaxRooms = 16,
        };
        RoomServer server;
        try
        {
            server = new RoomServer(settings, log);
            server.Start();
        }
        catch (SocketException) when (preferredPort != 0)
        {
            // Another copy of the game (or a server) has the port: take any free one.
            server = new RoomServer(settings with { Port = 0 }, log);
            server.Start();
        }

        return new EmbeddedHost(ServerRunner.Start(server));
    }

    public void Dispose() => _runner.Dispose();
}
