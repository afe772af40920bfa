using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The plants of the colder and drier scenes, low-poly like the green ones: a fir laden with snow,
/// a bare winter tree, a saguaro cactus, a dry shrub, a dead desert tree and dry grass, each with
/// the simpler forms drawn from afar in <see cref="FarPlants"/>.
/// </summary>
internal static class BiomePlants
{
    internal static readonly Color Bark = Color.FromArgb(255, 96, 68, 46);
    internal static readonly Color GreyBark = Color.FromArgb(255, 112, 104, 98);
    internal static readonly Color DryBark = Color.FromArgb(255, 138, 112, 84);
    internal static readonly Color Snow = Color.FromArgb(255, 240, 244, 250);
    internal static readonly Color[] DarkNeedles = [Color.FromArgb(255, 30, 62, 46), Color.FromArgb(255, 34, 70, 50), Color.FromArgb(255, 40, 78, 56)];
    internal static readonly Color CactusGreen = Color.FromArgb(255, 86, 124, 70);
    internal static readonly Color CactusRib = Color.FromArgb(255, 70, 104, 58);
    internal static readonly Color[] ShrubColors = [Color.FromArgb(255, 104, 116, 60), Color.FromArgb(255, 124, 126, 68), Color.FromArgb(255, 94, 104, 56), Color.FromArgb(255, 136, 128, 76)];

    /// <summary>The saguaro's arms: which side, where each leaves the column and where it ends, metres up.</summary>
    internal static readonly (float Side, float Low, float High)[] CactusArms = [(1f, 1.6f, 3.6f), (-1f, 2.3f, 3.9f)];

    /// <summary>The bare tree's leader, rising above its limbs.</summary>
    internal static readonly (Vector3 From, Vector3 To) BareTop = (new Vector3(0, 3.1f, 0), new Vector3(0.2f, 6.4f, -0.1f));

    /// <summary>Where the dead tree's trunk forks.</summary>
    internal static readonly Vector3 DeadFork = new(0.3f, 2.4f, 0.1f);

    /// <summary>A fir about 11 m high, each tier's upper half white with snow.</summary>
    public static Mesh SnowFir()
    {
        var b = new MeshBuilder().AddCylinder(new Vector3(0, 1.2f, 0), 0.35f, 2.4f, 6, Bark);
        for (var k = 0; k < 3; k++)
        {
            PlantParts.SnowTier(b, TierBase(k), TierRadius(k), TierHeight(k), 7, DarkNeedles[k], Snow, 0.45f);
        }

        return b.Build("SnowFir");
    }

    /// <summary>A bare broadleaf about 7 m high: a trunk forking into leafless, snow-tipped limbs.</summary>
    public static Mesh BareTree()
    {
        var b = new MeshBuilder().AddCylinder(new Vector3(0, 1.6f, 0), 0.22f, 3.2f, 6, GreyBark);
        for (var i = 0; i < 6; i++)
        {
            var (from, to) = BareLimb(i, 6);
            PlantParts.Limb(b, from, to, 0.1f, 4, GreyBark, Snow);
            var a = (i * MathF.Tau / 6) + 0.4f;
            var twig = to + new Vector3(MathF.Cos(a + 0.9f) * 0.8f, 0.9f, MathF.Sin(a + 0.9f) * 0.8f);
            PlantParts.Spike(b, Vector3.Lerp(from, to, 0.6f), twig, 0.05f, 3, GreyBark);
        }

        PlantParts.Limb(b, BareTop.From, BareTop.To, 0.12f, 4, GreyBark, Snow);
        return b.Build("BareTree");
    }

    /// <summary>A saguaro about 5 m high: a ribbed column with two arms turned up.</summary>
    public static Mesh Cactus()
    {
        var b = new MeshBuilder();
        PlantParts.OpenPrism(b, Vector3.Zero, 0.34f, 4.6f, 7, CactusGreen);
        b.AddSphere(new Vector3(0, 4.6f, 0), 0.34f, 7, 3, CactusGreen);
        foreach (var (side, low, high) in CactusArms)
        {
            b.AddBox(new Vector3(side * 0.55f, low, 0), new Vector3(0.6f, 0.36f, 0.36f), CactusRib);
            PlantParts.OpenPrism(b, new Vector3(side * 0.8f, low, 0), 0.22f, high - low, 5, CactusGreen);
            b.AddSphere(new Vector3(side * 0.8f, high, 0), 0.22f, 5, 2, CactusGreen);
        }

        return b.Build("Cactus");
    }

    /// <summary>A dry shrub about 1.4 m high: a few squashed olive clumps, green enough not to be taken for stones.</summary>
    public static Mesh DryShrub()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.Tau / 4;
            var at = new Vector3(MathF.Cos(a) * 0.45f, 0.55f + (0.1f * (i % 2)), MathF.Sin(a) * 0.45f);
            var clump = new MeshBuilder().AddSphere(Vector3.Zero, 0.7f, 5, 3, ShrubColors[i]).Build("Clump");
            b.AddMesh(clump, Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(at));
        }

        return b.Build("DryShrub");
    }

    /// <summary>A dead desert tree about 4.5 m high: a pale, twisted trunk with a few crooked limbs.</summary>
    public static Mesh DeadTree()
    {
        var b = new MeshBuilder();
        PlantParts.Limb(b, Vector3.Zero, DeadFork, 0.2f, 4, DryBark);
        for (var i = 0; i < 5; i++)
        {
            var (from, to) = DeadLimb(i, 5);
            PlantParts.Limb(b, from, to, 0.09f, 4, DryBark);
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

    /// <summary>Where tier <paramref name="k"/> (0 lowest) of a fir starts, metres above the ground.</summary>
    internal static float TierBase(int k) => 2f + (k * 2.6f);

    internal static float TierRadius(int k) => 2.6f - (k * 0.65f);

    internal static float TierHeight(int k) => 4.2f - (k * 0.6f);

    /// <summary>The bare tree's limb <paramref name="i"/> of <paramref name="limbs"/>, from the trunk out and up.</summary>
    internal static (Vector3 From, Vector3 To) BareLimb(int i, int limbs)
    {
        var a = (i * MathF.Tau / limbs) + 0.4f;
        var from = new Vector3(0, 2.6f + (0.35f * (i % 3)), 0);
        return (from, from + new Vector3(MathF.Cos(a) * 1.8f, 2.4f + (0.5f * (i % 2)), MathF.Sin(a) * 1.8f));
    }

    /// <summary>The dead tree's limb <paramref name="i"/> of <paramref name="limbs"/>, from its fork.</summary>
    internal static (Vector3 From, Vector3 To) DeadLimb(int i, int limbs)
    {
        var a = i * MathF.Tau / limbs;
        return (DeadFork - new Vector3(0, 0.2f, 0), DeadFork + new Vector3(MathF.Cos(a) * 1.6f, 1f + (0.6f * (i % 2)), MathF.Sin(a) * 1.6f));
    }
}
