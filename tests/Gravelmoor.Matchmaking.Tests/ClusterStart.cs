/*
 * Builds and deploys Orleans test clusters and hands them running to the caller, who has to
 * dispose them. The Redis path passes its address through the builder's properties, which
 * RedisSilo and RedisClient read back as configuration; the memory path needs only MemorySilo.
 */
using Orleans.TestingHost;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>Test clusters of our grains: three silos on Redis, or one on memory.</summary>
internal static class ClusterStart
{
    public static async Task<TestCluster> OnRedis(string redis, int silos = 3)
    {
        var id = $"test-{Guid.NewGuid():N}";
        var builder = new TestClusterBuilder((short)silos);
        // Turned off so that the silos use the Redis membership that RedisSilo sets up.
        builder.Options.UseTestClusterMembership = false;
        builder.Options.ClusterId = id;
        builder.Options.ServiceId = id;
        builder.Properties["Redis"] = redis;
        builder.AddSiloBuilderConfigurator<RedisSilo>();
        builder.AddClientBuilderConfigurator<RedisClient>();
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return cluster;
    }

    public static async Task<TestCluster> InMemory()
    {
        var builder = new TestClusterBuilder(1);
        builder.AddSiloBuilderConfigurator<MemorySilo>();
        var cluster = builder.Build();
        await cluster.DeployAsync();
        return cluster;
    }
}
