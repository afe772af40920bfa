using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The plants of the colder and drier scenes, low-poly like the green ones: a fir laden with snow,
/// a bare winter tree, a saguaro cactus, a dry shrub, a dead desert tree and dry grass, each with
/// the simpler forms drawn from afar.
/// </summary>
internal static class BiomePlants
{
    private static readonly Color Bark = Color.FromArgb(255, 96, 68, 46);
    private static readonly Color GreyBark = Color.FromArgb(255, 112, 104, 98);
    private static readonly Color DryBark = Color.FromArgb(255, 138, 112, 84);
    private static readonly Color Snow = Color.FromArgb(255, 240, 244, 250);
    private static readonly Color[] DarkNeedles = [Color.FromArgb(255, 30, 62, 46), Color.FromArgb(255, 34, 70, 50), Color.FromArgb(255, 40, 78, 56)];
    private static readonly Color CactusGreen = Color.FromArgb(255, 86, 124, 70);
    private static readonly Color CactusRib = Color.FromArgb(255, 70, 104, 58);

    /// <summary>A fir about 11 m high, each tier's upper half white with snow; fewer sides from afar.</summary>
    public static Mesh SnowFir(int sides, bool trunk)
    {
        var b = new MeshBuilder();
        if (trunk)
        {
            b.AddCylinder(new Vector3(0, 1.2f, 0), 0.35f, 2.4f, Math.Max(3, sides - 1), Bark);
        }

        for (var k = 0; k < 3; k++)
        {
            var y = 2f + (k * 2.6f);
            var radius = 2.6f - (k * 0.65f);
            var height = 4.2f - (k * 0.6f);

            // The green skirt below, the snow cap above: a cone split at 45 % of its height.
            var split = 0.45f;
            var mid = radius * (1f - split);
            AddFrustum(b, y, y + (height * split), radius, mid, sides, DarkNeedles[k]);
            b.AddCone(new Vector3(0, y + (height * split), 0), mid, height * (1f - split), sides, Snow);
        }

        return b.Build("SnowFir");
    }

    /// <summary>A bare broadleaf about 7 m high: a trunk forking into leafless, snow-tipped limbs.</summary>
    public static Mesh BareTree(bool detailed)
    {
        var b = new MeshBuilder().AddCylinder(new Vector3(0, 1.6f, 0), 0.22f, 3.2f, detailed ? 6 : 3, GreyBark);
        var limbs = detailed ? 6 : 4;
        for (var i = 0; i < limbs; i++)
        {
            var a = (i * MathF.Tau / limbs) + 0.4f;
            var from = new Vector3(0, 2.6f + (0.35f * (i % 3)), 0);
            var to = from + new Vector3(MathF.Cos(a) * 1.8f, 2.4f + (0.5f * (i % 2)), MathF.Sin(a) * 1.8f);
            AddLimb(b, from, to, 0.1f, GreyBark, detailed ? Snow : null);
            if (detailed)
            {
                var twig = to + new Vector3(MathF.Cos(a + 0.9f) * 0.8f, 0.9f, MathF.Sin(a + 0.9f) * 0.8f);
                AddLimb(b, Vector3.Lerp(from, to, 0.6f), twig, 0.05f, GreyBark, null);
            }
        }

        AddLimb(b, new Vector3(0, 3.1f, 0), new Vector3(0.2f, 6.4f, -0.1f), 0.12f, GreyBark, detailed ? Snow : null);
        return b.Build("BareTree");
    }

    /// <summary>A saguaro about 5 m high: a ribbed column with two arms turned up.</summary>
    public static Mesh Cactus(int sides)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0, 2.3f, 0), 0.34f, 4.6f, sides, CactusGreen);
        b.AddSphere(new Vector3(0, 4.6f, 0), 0.34f, sides, 3, CactusGreen);
        foreach (var (side, low, high) in new[] { (1f, 1.6f, 3.6f), (-1f, 2.3f, 3.9f) })
        {
            b.AddBox(new Vector3(side * 0.55f, low, 0), new Vector3(0.6f, 0.36f, 0.36f), CactusRib);
            b.AddCylinder(new Vector3(side * 0.8f, (low + high) / 2f, 0), 0.22f, high - low, Math.Max(4, sides - 2), CactusGreen);
            b.AddSphere(new Vector3(side * 0.8f, high, 0), 0.22f, Math.Max(4, sides - 2), 2, CactusGreen);
        }

        return b.Build("Cactus");
    }

    /// <summary>A dry shrub about 1.4 m high: a few squashed olive clumps, green enough not to be taken for stones.</summary>
    public static Mesh DryShrub(bool detailed)
    {
        var b = new MeshBuilder();
        var clumps = detailed ? 4 : 2;
        var colors = new[] { Color.FromArgb(255, 104, 116, 60), Color.FromArgb(255, 124, 126, 68), Color.FromArgb(255, 94, 104, 56), Color.FromArgb(255, 136, 128, 76) };
        for (var i = 0; i < clumps; i++)
        {
            var a = i * MathF.Tau / clumps;
            var at = new Vector3(MathF.Cos(a) * 0.45f, 0.55f + (0.1f * (i % 2)), MathF.Sin(a) * 0.45f);
            var clump = new MeshBuilder().AddSphere(Vector3.Zero, 0.7f, detailed ? 6 : 4, detailed ? 4 : 2, colors[i % colors.Length]).Build("Clump");
            b.AddMesh(clump, Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(at));
        }

        return b.Build("DryShrub");
    }

    /// <summary>A dead desert tree about 4.5 m high: a pale, twisted trunk with a few crooked limbs.</summary>
    public static Mesh DeadTree(bool detailed)
    {
        var b = new MeshBuilder();
        AddLimb(b, Vector3.Zero, new Vector3(0.3f, 2.4f, 0.1f), 0.2f, DryBark, null);
        var limbs = detailed ? 5 : 3;
        for (var i = 0; i < limbs; i++)
        {
            var a = i * MathF.Tau / limbs;
            var from = new Vector3(0.3f, 2.2f, 0.1f);
            var to = from + new Vector3(MathF.Cos(a) * 1.6f, 1.2f + (0.6f * (i % 2)), MathF.Sin(a) * 1.6f);
            AddLimb(b, from, to, 0.09f, DryBark, null);
        }

        return b.Build("DeadTree");
    }

    /// <summary>A tuft of dry, straw-coloured blades.</summary>
    public static Mesh DryGrass(Color dark, Color light)
    {
        var b = new MeshBuilder();
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.Tau / 6f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.05f;
            var tip = (dir * 0.3f) + new Vector3(0, 0.32f + (0.08f * (k % 3)), 0);
            b.AddTriangle(-side, side, tip, k % 2 == 0 ? dark : light, dir);
            b.AddTriangle(side, -side, tip, k % 2 == 0 ? dark : light, -dir);
        }

        return b.Build("DryGrass");
    }

    /// <summary>An open frustum (no caps) from radius r0 at y0 to r1 at y1.</summary>
    private static void AddFrustum(MeshBuilder b, float y0, float y1, float r0, float r1, int sides, Color color)
    {
        for (var i = 0; i < sides; i++)
        {
            var (a0, a1) = (i * MathF.Tau / sides, (i + 1) * MathF.Tau / sides);
            var p0 = new Vector3(MathF.Cos(a0) * r0, y0, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r0, y0, MathF.Sin(a1) * r0);
            var q0 = new Vector3(MathF.Cos(a0) * r1, y1, MathF.Sin(a0) * r1);
            var q1 = new Vector3(MathF.Cos(a1) * r1, y1, MathF.Sin(a1) * r1);
            var outward = new Vector3(MathF.Cos((a0 + a1) / 2f), (r0 - r1) / MathF.Max(y1 - y0, 0.01f), MathF.Sin((a0 + a1) / 2f));
            b.AddQuad(p0, q0, q1, p1, color, outward);
        }
    }

    /// <summary>A four-sided limb from one point to another, with a little snow on its upper end when given.</summary>
    private static void AddLimb(MeshBuilder b, Vector3 from, Vector3 to, float radius, Color color, Color? snow)
    {
        var axis = to - from;
        var length = axis.Length();
        var up = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY)) * radius;
        var other = Vector3.Normalize(Vector3.Cross(up, side)) * radius;
        Vector3[] ring = [side, other, -side, -other];
        for (var i = 0; i < 4; i++)
        {
            var (r0, r1) = (ring[i], ring[(i + 1) % 4]);
            b.AddQuad(from + r0, to + (r0 * 0.5f), to + (r1 * 0.5f), from + r1, color, r0 + r1);
        }

        if (snow is { } white && length > 0.5f)
        {
            b.AddBox(to - (axis * 0.08f) + new Vector3(0, radius * 0.7f, 0), new Vector3(radius * 1.4f, radius * 0.6f, radius * 1.4f), white);
        }
    }
}
