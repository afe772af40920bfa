namespace Gravelmoor.Matchmaking.Hosting;

/// <summary>Where the cluster keeps its membership and state, and which cluster it is.</summary>
/// <param name="Redis">A StackExchange.Redis configuration: "host:port", optionally with ",password=..." taken from the environment, never built in.</param>
public sealed record ClusterSettings(string Redis, string ClusterId = ClusterSettings.DefaultClusterId, string ServiceId = ClusterSettings.DefaultClusterId)
{
    public const string DefaultClusterId = "gravelmoor";

    /// <summary>The environment variable holding a Redis password, added to the configuration when set.</summary>
    public const string PasswordVariable = "GRAVELMOOR_REDIS_PASSWORD";

    /// <summary>Stored grain state expires after this long untouched (a bound on what Redis holds for a cluster; 0 keeps it for ever).</summary>
    public TimeSpan StateExpiry { get; init; } = TimeSpan.Zero;

    /// <summary>The Redis configuration with the password from the environment, if one is set there.</summary>
    public StackExchange.Redis.ConfigurationOptions RedisOptions()
    {
        var options = StackExchange.Redis.ConfigurationOptions.Parse(Redis);
        options.AbortOnConnectFail = false;
        if (Environment.GetEnvironmentVariable(PasswordVariable) is { Length: > 0 } password)
        {
            options.Password = password;
        }

        return options;
    }
}
