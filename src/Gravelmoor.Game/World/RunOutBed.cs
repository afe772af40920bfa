using System.Numerics;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.World;

/// <summary>
/// Grades the ground of a free start's straight run-out into a bed: a shallow trough across and
/// smooth along, as a sunken track. On raw bumpy ground a vehicle that nobody steers is knocked off its line
/// by every hump; on the bed it keeps its heading. Never near a course: the levels stand on their
/// ground as generated.
/// </summary>
internal static class RunOutBed
{
    /// <summary>Half the width of the bed at the start, metres; it widens along the run.</summary>
    public const float halfWidth = 8f;

    /// <summary>Half the width the bed grows to at most, metres.</summary>
    public const float widest = 22f;

    /// <summary>Metres over which the bed blends into the ground beside it.</summary>
    public const float blend = 14f;

    /// <summary>How much higher the bed's sides stand than its middle, for each metre of its half width: a vehicle that drifts to a side rolls back to the middle.</summary>
    public const float trough = 0.1f;

    private const float spread = 0.04f;
    private const float step = 2f;
    private const float smoothing = 28f;
    private const float courseMargin = 2f;
    private const float courseBlend = 12f;
    private const float tail = 24f;
    private const float padLength = 12f;

    /// <summary>Half the bed's width <paramref name="along"/> metres from the start.</summary>
    public static float width(float along) => MathF.Min(halfWidth + (spread * MathF.Max(along, 0f)), widest);

    /// <summary>Grades the run of <paramref name="run"/> metres from <paramref name="at"/> along <paramref name="way"/> (local x, z).</summary>
    public static void grade(TerrainData data, Vector2 at, Vector2 way, float run, IReadOnlyList<Clearing> courses)
    {
        if (run <= 0f)
        {
            return;
        }

        var size = new Vector2(data.Size.X, data.Size.Z);
        var profile = crossMeans(data, at, way, run + tail, size);
        profile = smooth(smooth(profile));

        // A level pad to stand on at the start: a vehicle waiting there does not roll away.
        var pad = Math.Min((int)(padLength / step), profile.Length - 1);
        Array.Fill(profile, profile[pad], 0, pad);

        var res = data.HeightmapResolution;
        var spacing = size / (res - 1);
        var end = at + (way * (run + tail));
        var reach = widest + blend;
        var lo = Vector2.Max(Vector2.Min(at, end) - new Vector2(reach), Vector2.Zero);
        var hi = Vector2.Min(Vector2.Max(at, end) + new Vector2(reach), size);
        var (x0, z0) = ((int)(lo.X / spacing.X), (int)(lo.Y / spacing.Y));
        var (x1, z1) = (Math.Min(res - 1, (int)MathF.Ceiling(hi.X / spacing.X)), Math.Min(res - 1, (int)MathF.Ceiling(hi.Y / spacing.Y)));
        var heights = data.GetHeights(x0, z0, x1 - x0 + 1, z1 - z0 + 1);
        var side = new Vector2(-way.Y, way.X);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x, z) * spacing;
                var along = Vector2.Dot(p - at, way);
                var across = MathF.Abs(Vector2.Dot(p - at, side));
                // Only ground the bed reaches is measured against the courses.
                var w = fade(across, width(along), blend) * fade(-along, 0f, tail) * fade(along, run, tail);
                w = w > 0f ? w * awayFromCourses(p, courses) : 0f;
                if (w <= 0f)
                {
                    continue;
                }

                var share = MathF.Min(across / width(along), 1f);
                var bed = (sample(profile, along) + (trough * width(along) * share * share)) / data.Size.Y;
                ref var h = ref heights[z - z0, x - x0];
                h += (bed - h) * w;
            }
        }

        data.SetHeights(x0, z0, heights);
    }

    // The mean height across the bed every step metres along the way.
    private static float[] crossMeans(TerrainData data, Vector2 at, Vector2 way, float length, Vector2 size)
    {
        var side = new Vector2(-way.Y, way.X);
        var profile = new float[(int)(length / step) + 1];
        for (var i = 0; i < profile.Length; i++)
        {
            var centre = at + (way * (i * step));
            var (sum, count) = (0f, 0);
            var half = width(i * step);
            for (var s = -half; s <= half; s += step)
            {
                var p = centre + (side * s);
                sum += data.GetInterpolatedHeight(p.X / size.X, p.Y / size.Y);
                count++;
            }

            profile[i] = sum / count;
        }

        return profile;
    }

    // A running mean over the smoothing length, shorter at the ends.
    private static float[] smooth(float[] profile)
    {
        var k = (int)(smoothing / step);
        var result = new float[profile.Length];
        for (var i = 0; i < profile.Length; i++)
        {
            var (a, b) = (Math.Max(0, i - k), Math.Min(profile.Length - 1, i + k));
            var sum = 0f;
            for (var j = a; j <= b; j++)
            {
                sum += profile[j];
            }

            result[i] = sum / (b - a + 1);
        }

        return result;
    }

    private static float sample(float[] profile, float along)
    {
        var f = Math.Clamp(along / step, 0f, profile.Length - 1);
        var i = Math.Min((int)f, profile.Length - 2);
        return i < 0 ? profile[0] : float.Lerp(profile[i], profile[i + 1], f - i);
    }

    // 1 up to edge, easing down to 0 over width metres past it.
    private static float fade(float value, float edge, float width)
    {
        var t = Math.Clamp((value - edge) / width, 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }

    /// <summary>
    /// Whether a start at <paramref name="p"/> gets its level pad whole: the bed is graded at full
    /// weight there, and for a pad's length round it, whatever way it faces.
    /// </summary>
    public static bool padsWhole(Vector2 p, IReadOnlyList<Clearing> courses) =>
        courses.All(c => RoadGeometry.distanceToSegment(p, c.a, c.b) - c.radius - courseMargin >= courseBlend + padLength);

    private static float awayFromCourses(Vector2 p, IReadOnlyList<Clearing> courses)
    {
        var w = 1f;
        foreach (var c in courses)
        {
            var d = RoadGeometry.distanceToSegment(p, c.a, c.b) - c.radius - courseMargin;
            w = MathF.Min(w, Math.Clamp(d / courseBlend, 0f, 1f));
            if (w <= 0f)
            {
                break;
            }
        }

        return w;
    }
}
