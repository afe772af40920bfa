using System.Numerics;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// The first touch of a sphere moving along a straight line with one triangle, solved in closed
/// form: the face (front side only), then its edges and corners. Much cheaper than a general
/// convex sweep, for the many short sweeps a vehicle's wheels make over a terrain grid.
/// Allocation-free.
/// </summary>
internal static class SphereSweep
{
    /// <summary>
    /// Lowers <paramref name="best"/> to the distance along <paramref name="direction"/> (unit) at
    /// which a sphere of <paramref name="radius"/> from <paramref name="origin"/> first touches the
    /// triangle, if that is sooner and not behind the start; returns whether it did. The touching
    /// point is on the triangle; the normal points from it to the sphere's centre.
    /// </summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, Vector3 c, ref float best, ref Vector3 point, ref Vector3 normal)
    {
        var found = false;
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-12f)
        {
            return false;
        }

        n /= length;
        var approach = Vector3.Dot(n, direction);
        var start = Vector3.Dot(n, origin - a);
        if (approach < -1e-9f && start >= radius)
        {
            // The face: the centre reaches a radius above the plane inside the triangle.
            var t = (radius - start) / approach;
            if (t < best)
            {
                var touch = origin + (direction * t) - (n * radius);
                if (Inside(touch, a, b, c, n))
                {
                    (best, point, normal) = (t, touch, n);
                    return true;
                }
            }
        }

        if (start < -radius)
        {
            // Wholly behind the face: the grid is solid only from its front.
            return false;
        }

        found |= Edge(origin, direction, radius, a, b, ref best, ref point, ref normal);
        found |= Edge(origin, direction, radius, b, c, ref best, ref point, ref normal);
        found |= Edge(origin, direction, radius, c, a, ref best, ref point, ref normal);
        found |= Corner(origin, direction, radius, a, ref best, ref point, ref normal);
        found |= Corner(origin, direction, radius, b, ref best, ref point, ref normal);
        found |= Corner(origin, direction, radius, c, ref best, ref point, ref normal);
        return found;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f
        && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;

    /// <summary>The centre's line against the cylinder of <paramref name="radius"/> round the segment, within the segment.</summary>
    private static bool Edge(Vector3 origin, Vector3 direction, float radius, Vector3 p0, Vector3 p1, ref float best, ref Vector3 point, ref Vector3 normal)
    {
        var e = p1 - p0;
        var m = origin - p0;
        var ee = Vector3.Dot(e, e);
        var me = Vector3.Dot(m, e);
        var de = Vector3.Dot(direction, e);
        var qa = ee - (de * de);
        if (qa < 1e-9f)
        {
            return false;
        }

        var qb = (ee * Vector3.Dot(m, direction)) - (de * me);
        var qc = (ee * (Vector3.Dot(m, m) - (radius * radius))) - (me * me);
        var disc = (qb * qb) - (qa * qc);
        if (disc < 0f || qc < 0f)
        {
            // Missed, or starting inside (which counts as no first touch).
            return false;
        }

        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0f || t >= best)
        {
            return false;
        }

        var along = me + (t * de);
        if (along < 0f || along > ee)
        {
            return false;
        }

        var centre = origin + (direction * t);
        var onEdge = p0 + (e * (along / ee));
        (best, point, normal) = (t, onEdge, Vector3.Normalize(centre - onEdge));
        return true;
    }

    private static bool Corner(Vector3 origin, Vector3 direction, float radius, Vector3 corner, ref float best, ref Vector3 point, ref Vector3 normal)
    {
        var m = origin - corner;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - (radius * radius);
        if (c < 0f || b > 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best)
        {
            return false;
        }

        (best, point, normal) = (t, corner, Vector3.Normalize(origin + (direction * t) - corner));
        return true;
    }
}
