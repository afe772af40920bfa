using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The winter's and the desert's plants from afar, in the outline and colours of their near forms
/// (<see cref="BiomePlants"/>): "Far" where a plant is a few dozen pixels tall, "Farthest" where
/// it is a dozen. Snow is the colour of the faces' upper corners rather than faces of its own.
/// </summary>
internal static class FarPlants
{
    /// <summary>The snow fir's tiers in five faces each, snow-tipped, on a three-sided trunk.</summary>
    public static Mesh SnowFirFar()
    {
        var b = new MeshBuilder();
        PlantParts.OpenPrism(b, Vector3.Zero, 0.35f, 2.4f, 3, BiomePlants.Bark);
        AddShadedTiers(b, 5);
        return b.Build("SnowFir Far");
    }

    /// <summary>The snow fir at the edge of sight: three faces a tier, the trunk too thin to see.</summary>
    public static Mesh SnowFirFarthest()
    {
        var b = new MeshBuilder();
        AddShadedTiers(b, 3);
        return b.Build("SnowFir Farthest");
    }

    /// <summary>The bare tree's limbs as snow-tipped spikes on a three-sided trunk.</summary>
    public static Mesh BareTreeFar()
    {
        var b = new MeshBuilder();
        PlantParts.OpenPrism(b, Vector3.Zero, 0.22f, 3.2f, 3, BiomePlants.GreyBark);
        for (var i = 0; i < 4; i++)
        {
            var (from, to) = BiomePlants.BareLimb(i, 4);
            PlantParts.Spike(b, from, to, 0.12f, 3, BiomePlants.GreyBark, BiomePlants.Snow);
        }

        PlantParts.Spike(b, BiomePlants.BareTop.From, BiomePlants.BareTop.To, 0.14f, 3, BiomePlants.GreyBark, BiomePlants.Snow);
        return b.Build("BareTree Far");
    }

    /// <summary>The bare tree at the edge of sight: a tapering trunk and three limbs, a little thicker so they still show.</summary>
    public static Mesh BareTreeFarthest()
    {
        var b = new MeshBuilder();
        PlantParts.Spike(b, Vector3.Zero, new Vector3(0, 3.4f, 0), 0.26f, 3, BiomePlants.GreyBark);
        for (var i = 0; i < 3; i++)
        {
            var (from, to) = BiomePlants.BareLimb(i * 2, 6);
            PlantParts.Spike(b, from, to, 0.16f, 3, BiomePlants.GreyBark, BiomePlants.Snow);
        }

        PlantParts.Spike(b, BiomePlants.BareTop.From, BiomePlants.BareTop.To, 0.16f, 3, BiomePlants.GreyBark, BiomePlants.Snow);
        return b.Build("BareTree Farthest");
    }

    /// <summary>The saguaro in four faces round, its arms in three, each arm on a bar from the column.</summary>
    public static Mesh CactusFar()
    {
        var b = new MeshBuilder();
        PlantParts.OpenPrism(b, Vector3.Zero, 0.34f, 4.6f, 4, BiomePlants.CactusGreen);
        PlantParts.Point(b, new Vector3(0, 4.6f, 0), 0.34f, 0.34f, 4, BiomePlants.CactusGreen);
        foreach (var (side, low, high) in BiomePlants.CactusArms)
        {
            PlantParts.Limb(b, new Vector3(side * 0.25f, low, 0), new Vector3(side * 0.85f, low, 0), 0.18f, 3, BiomePlants.CactusRib, taper: 1f);
            PlantParts.OpenPrism(b, new Vector3(side * 0.8f, low, 0), 0.22f, high - low, 3, BiomePlants.CactusGreen);
            PlantParts.Point(b, new Vector3(side * 0.8f, high, 0), 0.22f, 0.22f, 3, BiomePlants.CactusGreen);
        }

        return b.Build("Cactus Far");
    }

    /// <summary>The saguaro at the edge of sight: a three-sided column and two arms slanting up from it.</summary>
    public static Mesh CactusFarthest()
    {
        var b = new MeshBuilder();
        PlantParts.OpenPrism(b, Vector3.Zero, 0.34f, 4.6f, 3, BiomePlants.CactusGreen);
        PlantParts.Point(b, new Vector3(0, 4.6f, 0), 0.34f, 0.34f, 3, BiomePlants.CactusGreen);
        foreach (var (side, low, high) in BiomePlants.CactusArms)
        {
            PlantParts.Limb(b, new Vector3(side * 0.3f, low, 0), new Vector3(side * 0.8f, high, 0), 0.22f, 3, BiomePlants.CactusGreen, taper: 0.8f);
        }

        return b.Build("Cactus Farthest");
    }

    /// <summary>The dry shrub in two coarse clumps.</summary>
    public static Mesh DryShrubFar()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 2; i++)
        {
            var a = i * MathF.PI;
            var at = new Vector3(MathF.Cos(a) * 0.45f, 0.55f + (0.1f * (i % 2)), MathF.Sin(a) * 0.45f);
            var clump = new MeshBuilder().AddSphere(Vector3.Zero, 0.7f, 4, 2, BiomePlants.ShrubColors[i]).Build("Clump");
            b.AddMesh(clump, Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(at));
        }

        return b.Build("DryShrub Far");
    }

    /// <summary>The dry shrub at the edge of sight: one wide clump.</summary>
    public static Mesh DryShrubFarthest()
    {
        var clump = new MeshBuilder().AddSphere(Vector3.Zero, 0.9f, 4, 2, BiomePlants.ShrubColors[0]).Build("Clump");
        return new MeshBuilder().AddMesh(clump, Matrix4x4.CreateScale(1.1f, 0.7f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.6f, 0)).Build("DryShrub Farthest");
    }

    /// <summary>The dead tree's trunk and three limbs, three faces round each, the limbs tapering to points.</summary>
    public static Mesh DeadTreeFar()
    {
        var b = new MeshBuilder();
        PlantParts.Limb(b, Vector3.Zero, BiomePlants.DeadFork, 0.2f, 3, BiomePlants.DryBark);
        for (var i = 0; i < 3; i++)
        {
            var (from, to) = BiomePlants.DeadLimb(i, 3);
            PlantParts.Spike(b, from, to, 0.1f, 3, BiomePlants.DryBark);
        }

        return b.Build("DeadTree Far");
    }

    private static void AddShadedTiers(MeshBuilder b, int sides)
    {
        for (var k = 0; k < 3; k++)
        {
            PlantParts.ShadedTier(b, BiomePlants.TierBase(k), BiomePlants.TierRadius(k), BiomePlants.TierHeight(k), sides, BiomePlants.DarkNeedles[k], BiomePlants.Snow);
        }
    }
}
