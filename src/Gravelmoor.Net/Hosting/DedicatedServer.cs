using Gravelmoor.Net.Server;

namespace Gravelmoor.Net.Hosting;

/// <summary>The dedicated server's whole life: start, poll until stopped, stop cleanly. Used by the game's --server and by the server-only program.</summary>
public static class DedicatedServer
{
    /// <summary>Runs until <paramref name="stop"/> is cancelled; returns the process exit code.</summary>
    public static int Run(ServerSettings settings, INetLog log, CancellationToken stop, Action<RoomServer>? started = null)
    {
        using var server = new RoomServer(settings, log);
        try
        {
            server.Start();
        }
        catch (System.Net.Sockets.SocketException e)
        {
            log.Warning($"Cannot listen on port {settings.Port}: {e.Message}");
            return 1;
        }

        started?.Invoke(server);
        log.Info("Running: Ctrl+C or SIGTERM stops the server.");
        while (!stop.IsCancellationRequested)
        {
            server.Poll();
            stop.WaitHandle.WaitOne(settings.TickInterval);
        }

        server.Stop();
        return 0;
    }

    /// <summary>Reads "--port N" (0 to 65535) from the arguments; null when absent, an error text when malformed.</summary>
    public static (int? Port, string? Error) ParsePort(IReadOnlyList<string> args)
    {
        int? port = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--port")
            {
                return (null, $"Unknown option '{args[i]}'.");
            }

            if (i + 1 >= args.Count || !int.TryParse(args[++i], out var p) || p is < 0 or > 65535)
            {
                return (null, "--port needs a number from 0 to 65535.");
            }

            port = p;
        }

        return (port, null);
    }
}
