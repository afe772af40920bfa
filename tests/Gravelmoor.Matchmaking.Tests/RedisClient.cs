using Gravelmoor.Matchmaking.Hosting;
using Microsoft.Extensions.Configuration;
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>The test cluster's client finds its silos in Redis, as a room server does.</summary>
internal sealed class RedisClient : IClientBuilderConfigurator
{
    public void Configure(IConfiguration configuration, IClientBuilder clientBuilder) =>
        clientBuilder.UseGravelmoorCluster(new ClusterSettings(configuration["Redis"]!));
}
