using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Carves a road into the heights: along its middle line the ground takes a smoothed profile of
/// the land it crosses, level from side to side (no bank at all) over the road and a margin the
/// height grid needs to stay level between its samples, then blends back into the land over the
/// shoulder. A later road carves over an earlier one and starts from its heights, so junctions meet.
/// </summary>
internal static class RoadCarving
{
    /// <summary>Metres beyond the road's edge that are still carved level.</summary>
    public const float levelMargin = 5f;

    /// <summary>Metres over which the carving blends back into the land.</summary>
    public const float shoulder = 12f;

    /// <summary>Samples each side averaged into the profile, twice; at 2 m a sample that is about 24 m each way.</summary>
    private const int smoothing = 12;

    public static void carve(HeightGrid grid, RoadLayout road)
    {
        var line = RoadGeometry.centreline(road);
        if (line.Length < 2)
        {
            return;
        }

        var profile = RoadCarving.profile(grid, line, road.width);
        var band = (road.width / 2f) + levelMargin;
        var reach = band + shoulder;
        var best = new Dictionary<(int x, int z), (float d, float h)>();
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var (x0, z0, x1, z1) = grid.span(a, b, reach);
            var ab = b - a;
            var len = MathF.Max(ab.LengthSquared(), 1e-6f);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = grid.position(x, z);
                    var t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
                    var d = Vector2.Distance(p, a + (ab * t));
                    if (d < reach && (!best.TryGetValue((x, z), out var old) || d < old.d))
                    {
                        best[(x, z)] = (d, profile[i] + ((profile[i + 1] - profile[i]) * t));
                    }
                }
            }
        }

        foreach (var ((x, z), (d, h)) in best)
        {
            var w = d <= band ? 1f : smooth(1f - ((d - band) / (reach - band)));
            grid.metres[z, x] += (h - grid.metres[z, x]) * w;
        }
    }

    /// <summary>The road's height along its middle line: the land across it, averaged along it.</summary>
    public static float[] profile(HeightGrid grid, Vector2[] line, float width)
    {
        var n = line.Length;
        var heights = new float[n];
        for (var i = 0; i < n; i++)
        {
            var along = Vector2.Normalize(line[Math.Min(i + 1, n - 1)] - line[Math.Max(i - 1, 0)]);
            var side = new Vector2(-along.Y, along.X) * (width / 2f);
            heights[i] = (grid.heightAt(line[i]) + grid.heightAt(line[i] + side) + grid.heightAt(line[i] - side)) / 3f;
        }

        return average(average(heights));
    }

    private static float[] average(float[] values)
    {
        var n = values.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var lo = Math.Max(0, i - smoothing);
            var hi = Math.Min(n - 1, i + smoothing);
            var sum = 0f;
            for (var k = lo; k <= hi; k++)
            {
                sum += values[k];
            }

            result[i] = sum / (hi - lo + 1);
        }

        return result;
    }

    private static float smooth(float t) => t * t * (3f - (2f * t));
}
