using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Matchmaking.Hosting;
using Gravelmoor.Net;
using Gravelmoor.Net.Hosting;
using Gravelmoor.Net.Server;

namespace Gravelmoor;

/// <summary>--server: the room service alone, logging to the console, until Ctrl+C or SIGTERM; with --cluster, one room server of many.</summary>
internal static class ServerMode
{
    /// <summary>Where clients of other servers are sent to reach this one ("host:port"), when not this machine's loopback.</summary>
    public const string PublicAddressVariable = "GRAVELMOOR_PUBLIC_ADDRESS";

    public static int Run(int? port, string? cluster = null)
    {
        Log.AddSink(new ConsoleLogSink());
        var log = new EngineLog();
        using var signals = new StopOnSignal(log);
        var settings = new ServerSettings { Port = port ?? ServiceDefaults.Port };
        if (cluster == null)
        {
            return DedicatedServer.Run(settings, log, signals.Token);
        }

        var publicAddress = Environment.GetEnvironmentVariable(PublicAddressVariable);
        return ClusterRoomServer.Run(settings with { PublicAddress = string.IsNullOrWhiteSpace(publicAddress) ? null : publicAddress }, new ClusterSettings(cluster), log, signals.Token);
    }

    /// <summary>The server's lines go to the program's log like every other line.</summary>
    private sealed class EngineLog : INetLog
    {
        public void Info(string line) => Log.Info(line);

        public void Warning(string line) => Log.Warning(line);
    }
}
