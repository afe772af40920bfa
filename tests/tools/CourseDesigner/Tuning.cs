using Gravelmoor.Game.Hosting;

namespace CourseDesigner;

/// <summary>Moves each level's scale towards the one that makes the autopilot take its target time, and tries another course where it lost.</summary>
internal static class Tuning
{
    /// <summary>Played time over target time that counts as close enough.</summary>
    public const float lowBand = 0.8f;
    public const float highBand = 1.1f;

    /// <summary>Returns how many levels are settled: won, and timed close to their target.</summary>
    public static int tune(List<LevelDesign> designs, Dictionary<string, AutopilotRun.Result> results, Dictionary<string, AutopilotRun.Result> again, Calibration calibration)
    {
        var settled = 0;
        foreach (var d in designs)
        {
            var r = results[d.key];
            var other = again[d.key];
            var limit = calibration.limit(d.key);
            if (d.lines.Count == 0)
            {
                Console.WriteLine($"  {d.key}: no course at scale {d.scale:0}");
                // No course of that size was found: a smaller one will be, and no larger one is tried again.
                calibration.set(d.key, d.scale * 0.9f, d.seed, MathF.Min(limit, d.scale));
                continue;
            }

            if (!r.won || !other.won)
            {
                Console.WriteLine($"  {d.key}: {(r.won ? "" : "lost first ")}{(other.won ? "" : "lost second")} at scale {d.scale:0}, seed {d.seed}");
                var shrink = d.record.gameType == "jump" ? 1f : 0.92f;
                calibration.set(d.key, d.scale * shrink, d.seed + 1);
                continue;
            }

            if (d.targetSeconds <= 0f)
            {
                settled++;
                continue;
            }

            var ratio = MathF.Max(r.seconds, other.seconds) / d.targetSeconds;
            if (ratio is >= lowBand and <= highBand)
            {
                settled++;
                continue;
            }

            // A racing trail that cannot get longer is as long as the network allows, and a course at
            // its largest scale is as long as the country allows: settled too.
            if (ratio < lowBand && d.record.gameType == "racing" && d.length < d.scale * 0.9f)
            {
                settled++;
                continue;
            }

            if (ratio < lowBand && d.scale >= 0.85f * limit)
            {
                // The limit was found while other courses held the country; far short of its time, try a little beyond it.
                if (ratio < 0.75f && calibration.probe(d.key) <= 2)
                {
                    Console.WriteLine($"  {d.key}: {ratio:0.00} of its target time at its limit {limit:0}; trying beyond it");
                    calibration.set(d.key, d.scale * 1.15f, d.seed, limit * 1.2f);
                    continue;
                }

                settled++;
                continue;
            }

            Console.WriteLine($"  {d.key}: {ratio:0.00} of its target time at scale {d.scale:0}");
            var factor = Math.Clamp(MathF.Pow(1f / ratio, 0.9f), 0.6f, 1.7f);
            calibration.set(d.key, MathF.Min(d.scale * factor, 0.9f * limit), d.seed);
        }

        return settled;
    }
}
