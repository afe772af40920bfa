using Gravelmoor.Matchmaking.Cluster;
using Gravelmoor.Net;
using Gravelmoor.Net.Hosting;
using Gravelmoor.Net.Server;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Gravelmoor.Matchmaking.Hosting;

/// <summary>
/// A dedicated room server in a cluster: it connects to the cluster through Redis, publishes its
/// rooms to the lobby, places random joins there and relays scores to the world leaderboard.
/// Used by the game's --server --cluster.
/// </summary>
public static class ClusterRoomServer
{
    /// <summary>Runs until <paramref name="stop"/> is cancelled; returns the process exit code.</summary>
    public static int Run(ServerSettings settings, ClusterSettings cluster, INetLog log, CancellationToken stop)
    {
        using var host = ClusterSetup.BuildClient(cluster);
        try
        {
            host.StartAsync(stop).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only the endpoint: options after it may hold a password.
            log.Warning($"Cannot join the cluster at Redis '{cluster.Redis.Split(',')[0]}': {e.GetBaseException().Message}");
            return 1;
        }

        var grains = host.Services.GetRequiredService<IClusterClient>();
        var link = new ClusterMatchmaker(grains, "", settings.AppVersion, log);
        var code = DedicatedServer.Run(
            settings with { Matchmaker = link, Placer = link, Leaderboard = new ClusterLeaderboard(grains) },
            log,
            stop,
            server =>
            {
                // Clients of other servers are sent to this address: set ServerSettings.PublicAddress when they come from other machines.
                link.Address = server.Address;
                link.Connections = () => server.Stats.Connections;
                link.Start();
                log.Info($"Joined the cluster '{cluster.ClusterId}' as {link.Address}.");
            });
        link.Dispose();
        host.StopAsync().GetAwaiter().GetResult();
        return code;
    }
}
