using Gravelmoor.Matchmaker;
using Gravelmoor.Matchmaking.Hosting;
using Microsoft.Extensions.Hosting;

// One silo of the matchmaking cluster (lobbies, room servers' grains, the world leaderboard).
// Run as many as wanted against the same Redis; Ctrl+C or SIGTERM stops one cleanly.
var (options, error) = MatchmakerOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"gravelmoor-matchmaker: {error}\n{MatchmakerOptions.Usage}");
    return 2;
}

using var host = ClusterSetup.BuildSilo(new ClusterSettings(options.Redis, options.ClusterId, options.ClusterId), options.SiloPort, options.GatewayPort);
await host.RunAsync();
return 0;
