using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// A road's middle line: a Catmull-Rom curve through its points, sampled every
/// <see cref="step"/> metres, so the carving, the drawn surface and the checks all see one shape.
/// </summary>
public static class RoadGeometry
{
    public const float step = 2f;

    private static readonly ConditionalWeakTable<RoadLayout, Vector2[]> s_lines = [];

    /// <summary>The road's middle line, first point to last.</summary>
    public static Vector2[] centreline(RoadLayout road) => s_lines.GetValue(road, r => sample(r.points.Select(p => p.vector).ToArray()));

    /// <summary>Metres from <paramref name="at"/> to the road's middle line.</summary>
    public static float distanceToRoad(RoadLayout road, GroundPoint at)
    {
        var line = centreline(road);
        var p = at.vector;
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            best = MathF.Min(best, distanceToSegment(p, line[i], line[i + 1]));
        }

        return best;
    }

    public static float distanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>A Catmull-Rom curve through <paramref name="points"/> (the ends doubled), about every <see cref="step"/> metres.</summary>
    public static Vector2[] sample(Vector2[] points)
    {
        if (points.Length < 2)
        {
            return points;
        }

        var result = new List<Vector2> { points[0] };
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (var k = 1; k <= n; k++)
            {
                var t = k / (float)n;
                result.Add(catmullRom(p0, p1, p2, p3, t));
            }
        }

        return [.. result];
    }

    private static Vector2 catmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
