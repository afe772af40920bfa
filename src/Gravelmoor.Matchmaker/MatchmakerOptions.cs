/*
 * Reads the arguments in one pass as name and value pairs, starting from defaults that later
 * options overwrite. Parse returns either options or an error, with the other null; the program
 * prints the error with Usage and exits with 2, or builds its silo from the options.
 */
namespace Gravelmoor.Matchmaker;

/// <summary>The matchmaker host's command line: --redis HOST:PORT [--silo-port N] [--gateway-port N] [--cluster-id ID].</summary>
internal sealed record MatchmakerOptions(string Redis, int SiloPort, int GatewayPort, string ClusterId)
{
    public const string Usage = "Usage: gravelmoor-matchmaker --redis HOST:PORT [--silo-port N (11111)] [--gateway-port N (30000)] [--cluster-id ID (gravelmoor)]\n" +
        "A Redis password, if any, comes from GRAVELMOOR_REDIS_PASSWORD.";

    /// <summary>The options, or an error text.</summary>
    public static (MatchmakerOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? redis = null;
        int silo = 11111, gateway = 30000;
        var cluster = Gravelmoor.Matchmaking.Hosting.ClusterSettings.DefaultClusterId;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // This comes before the name is looked at, so a lone unknown option is also told it
            // needs a value.
            if (i + 1 >= args.Count)
            {
                return (null, $"{name} needs a value.");
            }

            // Stepping i here makes the loop go on at the next name. A repeated option keeps its
            // last value.
            var value = args[++i];
            switch (name)
            {
                case "--redis":
                    redis = value;
                    break;
                case "--silo-port" or "--gateway-port":
                    // 0, 65536 and text that is no number all end the parse here.
                    if (!int.TryParse(value, out var port) || port is < 1 or > 65535)
                    {
                        return (null, $"{name} needs a port from 1 to 65535.");
                    }

                    (silo, gateway) = name == "--silo-port" ? (port, gateway) : (silo, port);
                    break;
                case "--cluster-id":
                    cluster = value;
                    break;
                default:
                    return (null, $"Unknown option '{name}'.");
            }
        }

        return redis == null ? (null, "--redis is needed.") : (new MatchmakerOptions(redis, silo, gateway, cluster), null);
    }
}
