using Gravelmoor.Net;
using Gravelmoor.Net.Hosting;
using Gravelmoor.Net.Server;

// The room server alone, for deployment: gravelmoor-server [--port N]. Stops cleanly on Ctrl+C or SIGTERM.
var (port, error) = DedicatedServer.ParsePort(args);
if (error != null)
{
    Console.Error.WriteLine($"gravelmoor-server: {error}\nUsage: gravelmoor-server [--port N]   (default {ServiceDefaults.Port}; 0 takes any free port)");
    return 2;
}

using var signals = new StopOnSignal(NetLog.Console);
return DedicatedServer.Run(new ServerSettings { Port = port ?? ServiceDefaults.Port }, NetLog.Console, signals.Token);
