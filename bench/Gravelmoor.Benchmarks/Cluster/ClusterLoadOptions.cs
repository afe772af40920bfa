/*
 * Turns name and value pairs from the command line into an immutable set of options for
 * ClusterLoad.Run. Parse starts from the defaults in the property initialisers and replaces the
 * record with a changed copy for each pair, so a repeated option takes its last value.
 */
using System.Globalization;

namespace Gravelmoor.Benchmarks.Cluster;

/// <summary>cluster-load [--players N] [--servers N] [--silos N] [--minutes M] [--workers N] [--redis HOST:PORT].</summary>
internal sealed record ClusterLoadOptions
{
    public int Players { get; init; } = 2000;

    public int Servers { get; init; } = 4;

    public int Silos { get; init; } = 3;

    public double Minutes { get; init; } = 4;

    public int Workers { get; init; } = 8;

    /// <summary>Seconds over which the players first arrive.</summary>
    public double RampSeconds { get; init; } = 60;

    /// <summary>
    /// A non-empty environment variable beats the local default, and --redis beats both.
    /// </summary>
    public string Redis { get; init; } = Environment.GetEnvironmentVariable("GRAVELMOOR_REDIS") is { Length: > 0 } r ? r : "127.0.0.1:6379";

    public static ClusterLoadOptions Parse(string[] args)
    {
        var o = new ClusterLoadOptions();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            // Parses only when a switch arm calls it, so a Redis address is never read as a
            // number. Malformed numbers throw.
            int N() => int.Parse(v, CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--players" => o with { Players = N() },
                "--servers" => o with { Servers = N() },
                "--silos" => o with { Silos = N() },
                "--minutes" => o with { Minutes = double.Parse(v, CultureInfo.InvariantCulture) },
                "--workers" => o with { Workers = N() },
                "--ramp" => o with { RampSeconds = double.Parse(v, CultureInfo.InvariantCulture) },
                "--redis" => o with { Redis = v },
                _ => throw new ArgumentException($"Unknown option '{args[i]}'."),
            };
        }

        return o;
    }
}
