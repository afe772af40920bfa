using Gravelmoor.Game.Hosting;

namespace CourseDesigner;

/// <summary>Moves each level's scale towards the one that makes the autopilot take its target time, and tries another course where it lost.</summary>
internal static class Tuning
{
    /// <summary>Played time over target time that counts as close enough.</summary>
    public const float lowBand = 0.88f;
    public const float highBand = 1.08f;

    /// <summary>Returns how many levels are settled: won, and timed close to their target.</summary>
    public static int tune(List<LevelDesign> designs, Dictionary<string, AutopilotRun.Result> results, Dictionary<string, AutopilotRun.Result> again, Calibration calibration)
    {
        var settled = 0;
        foreach (var d in designs)
        {
            var r = results[d.key];
            var other = again[d.key];
            if (!r.won || !other.won)
            {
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

            // A racing trail that cannot get longer is as long as the network allows: settled too.
            if (d.record.gameType == "racing" && ratio < lowBand && d.length < d.scale * 0.9f)
            {
                settled++;
                continue;
            }

            var factor = Math.Clamp(MathF.Pow(1f / ratio, 0.9f), 0.6f, 1.7f);
            calibration.set(d.key, d.scale * factor, d.seed);
        }

        return settled;
    }
}
