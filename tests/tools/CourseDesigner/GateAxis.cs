using System.Numerics;

namespace CourseDesigner;

/// <summary>
/// Which way a spawn network's gate should face: along the line that its links run closest to, so
/// a vehicle coming in from any neighbour drives through it rather than into a post.
/// </summary>
internal static class GateAxis
{
    /// <summary>
    /// The heading (degrees clockwise from north, 0 to 180) of the axis that the directions from
    /// <paramref name="at"/> to <paramref name="neighbours"/> lie nearest to, by least squares; a
    /// gate faces either way along it.
    /// </summary>
    public static float heading(Vector2 at, IEnumerable<Vector2> neighbours)
    {
        float xx = 0f, zz = 0f, xz = 0f;
        foreach (var n in neighbours)
        {
            var d = n - at;
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            d = Vector2.Normalize(d);
            xx += d.X * d.X;
            zz += d.Y * d.Y;
            xz += d.X * d.Y;
        }

        // The principal axis of the links' direction tensor; the angle is from north (+z) towards east (+x).
        var angle = 0.5f * MathF.Atan2(2f * xz, zz - xx) * (180f / MathF.PI);
        return angle < 0f ? angle + 180f : angle;
    }
}
