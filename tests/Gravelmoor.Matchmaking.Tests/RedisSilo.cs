using Gravelmoor.Matchmaking.Hosting;
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>A test silo set up as a real one: Redis membership and storage (its keys expire, so test runs do not pile up).</summary>
internal sealed class RedisSilo : ISiloConfigurator
{
    public void Configure(ISiloBuilder siloBuilder) =>
        siloBuilder.UseGravelmoorCluster(new ClusterSettings(siloBuilder.Configuration["Redis"]!) { StateExpiry = TimeSpan.FromHours(1) });
}
