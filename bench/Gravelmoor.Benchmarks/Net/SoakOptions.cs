/*
 * Holds the settings that both soaks read, each with a default, so a run without arguments works.
 * Parse starts from the defaults and replaces one value per option through a with-copy, so of a
 * repeated option the last one counts.
 */
using System.Globalization;

namespace Gravelmoor.Benchmarks.Net;

/// <summary>The soak's knobs: "soak --rooms 20 --players 8 --minutes 3 --rate 15 --loss 5 --delay 100 --jitter 20 --workers 4 --churn 20 [--halves]".</summary>
internal sealed record SoakOptions
{
    public int Rooms { get; init; } = 20;

    public int Players { get; init; } = 8;

    public double Minutes { get; init; } = 3;

    public float Rate { get; init; } = 15;

    public double Loss { get; init; } = 5;

    public double DelayMs { get; init; } = 100;

    public double JitterMs { get; init; } = 20;

    public int Workers { get; init; } = 4;

    /// <summary>Stream the ten values as 16-bit halves instead of floats.</summary>
    public bool Halves { get; init; }

    /// <summary>Seconds between one player's leave-and-rejoin in each room (0: none).</summary>
    public double ChurnSeconds { get; init; } = 20;

    public static SoakOptions Parse(string[] args)
    {
        var o = new SoakOptions();
        // Options come as name and value, hence the step of 2.
        for (var i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--halves")
            {
                o = o with { Halves = true };
                // This switch has no value, so the step must come to 1: found at i = 2, it goes
                // back to 1 and the loop moves on to 3.
                i--;
                continue;
            }

            // Parsed with a decimal point whatever the system's language; whole-number options
            // then drop the fraction, so 2.9 becomes 2.
            var v = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--rooms" => o with { Rooms = (int)v },
                "--players" => o with { Players = (int)v },
                "--minutes" => o with { Minutes = v },
                "--rate" => o with { Rate = (float)v },
                "--loss" => o with { Loss = v },
                "--delay" => o with { DelayMs = v },
                "--jitter" => o with { JitterMs = v },
                "--workers" => o with { Workers = (int)v },
                "--churn" => o with { ChurnSeconds = v },
                _ => throw new ArgumentException($"Unknown soak option '{args[i]}'."),
            };
        }

        return o;
    }
}
