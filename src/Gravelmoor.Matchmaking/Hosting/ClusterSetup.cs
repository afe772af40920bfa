using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;

namespace Gravelmoor.Matchmaking.Hosting;

/// <summary>The one way silos and cluster clients are set up: Redis for membership and for grain state.</summary>
public static class ClusterSetup
{
    /// <summary>Redis membership and storage, quick failure detection, and the time source the grains use. Leaves the cluster's ids and ports to the caller.</summary>
    public static ISiloBuilder UseGravelmoorCluster(this ISiloBuilder silo, ClusterSettings settings)
    {
        silo.UseRedisClustering(o => o.ConfigurationOptions = settings.RedisOptions());
        silo.AddRedisGrainStorage(MatchmakingLimits.Storage, o =>
        {
            o.ConfigurationOptions = settings.RedisOptions();
            o.EntryExpiry = settings.StateExpiry > TimeSpan.Zero ? settings.StateExpiry : null;
        });

        // A silo that dies is noticed in seconds, not the default half minute: its grains come back elsewhere sooner.
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(1);
            o.NumMissedProbesLimit = 2;
            o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
            o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(5);
        });
        silo.Services.TryAddSingleton(TimeProvider.System);
        return silo;
    }

    public static IClientBuilder UseGravelmoorCluster(this IClientBuilder client, ClusterSettings settings)
    {
        client.UseRedisClustering(o => o.ConfigurationOptions = settings.RedisOptions());
        return client;
    }

    /// <summary>Our own lines at information, everyone else's from warnings up: the runtime's chatter would bury them.</summary>
    private static void Quiet(HostApplicationBuilder builder)
    {
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.Logging.AddFilter("Gravelmoor", LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
    }

    /// <summary>A host that runs one silo of the cluster on the given ports.</summary>
    public static IHost BuildSilo(ClusterSettings settings, int siloPort, int gatewayPort, string[]? args = null)
    {
        var builder = Host.CreateApplicationBuilder(args ?? []);
        Quiet(builder);
        builder.UseOrleans(silo => silo
            .UseGravelmoorCluster(settings)
            .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (settings.ClusterId, settings.ServiceId))
            .ConfigureEndpoints(siloPort, gatewayPort));
        return builder.Build();
    }

    /// <summary>A host with a cluster client, for a room server joining the cluster.</summary>
    public static IHost BuildClient(ClusterSettings settings)
    {
        var builder = Host.CreateApplicationBuilder();
        Quiet(builder);
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        builder.UseOrleansClient(client => client
            .UseGravelmoorCluster(settings)
            .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = (settings.ClusterId, settings.ServiceId)));
        return builder.Build();
    }
}
