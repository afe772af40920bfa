using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Net;
using Gravelmoor.Net.Hosting;
using Gravelmoor.Net.Server;

namespace Gravelmoor;

/// <summary>--server: the room service alone, logging to the console, until Ctrl+C or SIGTERM.</summary>
internal static class ServerMode
{
    public static int Run(int? port)
    {
        Log.AddSink(new ConsoleLogSink());
        var log = new EngineLog();
        using var signals = new StopOnSignal(log);
        return DedicatedServer.Run(new ServerSettings { Port = port ?? ServiceDefaults.Port }, log, signals.Token);
    }

    /// <summary>The server's lines go to the program's log like every other line.</summary>
    private sealed class EngineLog : INetLog
    {
        public void Info(string line) => Log.Info(line);

        public void Warning(string line) => Log.Warning(line);
    }
}
