using StackExchange.Redis;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>
/// The Redis the cluster tests use: GRAVELMOOR_REDIS ("host:port"), by default 127.0.0.1:6379.
/// With none there, a test skips with the reason, except in CI (CI=true), where it fails: CI
/// starts one, so a missing Redis there is a broken run.
/// </summary>
internal static class RedisServer
{
    public const string Variable = "GRAVELMOOR_REDIS";

    private static readonly Lazy<string?> Found = new(Probe);

    public static string Address => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } a ? a : "127.0.0.1:6379";

    /// <summary>The address of a Redis that answers; skips or fails the test when there is none.</summary>
    public static string Require()
    {
        if (Found.Value is { } address)
        {
            return address;
        }

        var why = $"none answers at {Address} (set {Variable})";
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            throw new Xunit.Sdk.XunitException($"No Redis: {why}; CI starts one before the tests.");
        }

        Skip.If(true, $"No Redis: {why}.");
        return "";
    }

    private static string? Probe()
    {
        try
        {
            var options = ConfigurationOptions.Parse(Address);
            options.ConnectTimeout = 2000;
            options.AbortOnConnectFail = true;
            using var redis = ConnectionMultiplexer.Connect(options);
            return redis.GetDatabase().Ping() >= TimeSpan.Zero ? Address : null;
        }
        catch (RedisConnectionException)
        {
            return null;
        }
    }
}
