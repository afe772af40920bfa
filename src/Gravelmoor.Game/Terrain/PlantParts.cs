using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The pieces the low-poly plants are built from: open tiers, limbs and spikes, with no face that
/// is always hidden (caps inside another part or under the ground), since every face is drawn for
/// thousands of plants a frame.
/// </summary>
internal static class PlantParts
{
    /// <summary>
    /// A fir's tier, open below: a green skirt up to <paramref name="split"/> of its height under a
    /// white cap, the cap being the same faces' upper part (one quad and one triangle a side).
    /// </summary>
    public static void SnowTier(MeshBuilder b, float y, float radius, float height, int sides, Color needles, Color snow, float split)
    {
        var mid = radius * (1f - split);
        var midY = y + (height * split);
        var tip = new Vector3(0, y + height, 0);
        for (var i = 0; i < sides; i++)
        {
            var (p0, p1) = (Ring(radius, i, sides, y), Ring(radius, i + 1, sides, y));
            var (q0, q1) = (Ring(mid, i, sides, midY), Ring(mid, i + 1, sides, midY));
            var outward = Outward(i, sides, radius / height);
            b.AddQuad(p0, q0, q1, p1, needles, outward);
            b.AddTriangle(q0, tip, q1, snow, outward);
        }
    }

    /// <summary>
    /// A tier seen from afar, open below: one face a side, its colour running from
    /// <paramref name="needles"/> at the rim to <paramref name="tipColor"/> at the tip.
    /// </summary>
    public static void ShadedTier(MeshBuilder b, float y, float radius, float height, int sides, Color needles, Color tipColor)
    {
        var tip = new Vector3(0, y + height, 0);
        for (var i = 0; i < sides; i++)
        {
            var (p0, p1) = (Ring(radius, i, sides, y), Ring(radius, i + 1, sides, y));
            b.AddTriangle(p0, tip, p1, needles, tipColor, needles, Outward(i, sides, radius / height));
        }
    }

    /// <summary>An upright prism without caps, its base at <paramref name="at"/>.</summary>
    public static void OpenPrism(MeshBuilder b, Vector3 at, float radius, float height, int sides, Color color)
    {
        for (var i = 0; i < sides; i++)
        {
            var (p0, p1) = (at + Ring(radius, i, sides, 0), at + Ring(radius, i + 1, sides, 0));
            b.AddQuad(p0, p0 + new Vector3(0, height, 0), p1 + new Vector3(0, height, 0), p1, color, Outward(i, sides, 0));
        }
    }

    /// <summary>A pyramid without its base, standing on a ring of <paramref name="radius"/> at <paramref name="at"/>.</summary>
    public static void Point(MeshBuilder b, Vector3 at, float radius, float height, int sides, Color color)
    {
        var tip = at + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var (p0, p1) = (at + Ring(radius, i, sides, 0), at + Ring(radius, i + 1, sides, 0));
            b.AddTriangle(p0, tip, p1, color, Outward(i, sides, radius / MathF.Max(height, 0.01f)));
        }
    }

    /// <summary>
    /// An open limb with <paramref name="sides"/> faces from one point to another, its far end
    /// <paramref name="taper"/> times as wide, with a lump of snow on that end when given.
    /// </summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color, Color? snow = null, float taper = 0.5f)
    {
        var axis = to - from;
        var ring = Across(axis, radius, sides);
        for (var i = 0; i < sides; i++)
        {
            var (r0, r1) = (ring[i], ring[(i + 1) % sides]);
            b.AddQuad(from + r0, to + (r0 * taper), to + (r1 * taper), from + r1, color, r0 + r1);
        }

        if (snow is { } white && axis.Length() > 0.5f)
        {
            Lump(b, to - (axis * 0.08f) + new Vector3(0, radius * 0.7f, 0), radius, radius * 0.4f, white);
        }
    }

    /// <summary>
    /// A limb tapering to a point, one face a side: a twig, or a limb seen from afar. A
    /// <paramref name="tipColor"/> runs its colour towards the point (snow on its end).
    /// </summary>
    public static void Spike(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color, Color? tipColor = null)
    {
        var ring = Across(to - from, radius, sides);
        var end = tipColor ?? color;
        for (var i = 0; i < sides; i++)
        {
            var (r0, r1) = (ring[i], ring[(i + 1) % sides]);
            b.AddTriangle(from + r0, to, from + r1, color, end, color, r0 + r1);
        }
    }

    /// <summary>A three-sided lump (a tetrahedron) of half-width <paramref name="radius"/> and half-height <paramref name="half"/>: seen from every side in four faces.</summary>
    public static void Lump(MeshBuilder b, Vector3 center, float radius, float half, Color color)
    {
        var top = center + new Vector3(0, half, 0);
        var baseAt = center - new Vector3(0, half, 0);
        for (var i = 0; i < 3; i++)
        {
            var (p0, p1) = (baseAt + Ring(radius, i, 3, 0), baseAt + Ring(radius, i + 1, 3, 0));
            b.AddTriangle(p0, top, p1, color, Outward(i, 3, 1f));
        }

        b.AddTriangle(baseAt + Ring(radius, 0, 3, 0), baseAt + Ring(radius, 1, 3, 0), baseAt + Ring(radius, 2, 3, 0), color, -Vector3.UnitY);
    }

    private static Vector3[] Across(Vector3 axis, float radius, int sides)
    {
        var up = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var other = Vector3.Normalize(Vector3.Cross(up, side));
        var ring = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            ring[i] = ((side * MathF.Cos(a)) + (other * MathF.Sin(a))) * radius;
        }

        return ring;
    }

    private static Vector3 Ring(float radius, int i, int sides, float y)
    {
        var a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    // The way a side's faces look: out from the axis, up by the given slope.
    private static Vector3 Outward(int i, int sides, float slope)
    {
        var a = (i + 0.5f) * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a), slope, MathF.Sin(a));
    }
}
