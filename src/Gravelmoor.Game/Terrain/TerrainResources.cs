using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The low-poly trees ("BigTree", "Tree"), their simpler far forms ("BigTree Far", "Tree Far":
/// the same outline and colours in a third to a quarter of the triangles, drawn where a tree is a
/// few dozen pixels tall; "BigTree Farthest", "Tree Farthest": a handful of triangles, where it
/// is a dozen pixels tall), and grass tufts ("Grass", "Grass2") that the foliage tools plant, as
/// object resources drawn instanced by the terrain; and the plants of the winter and the desert
/// (<see cref="BiomePlants"/>) with their far forms (<see cref="FarPlants"/>).
/// </summary>
public static class TerrainResources
{
    private static readonly Color Bark = Color.FromArgb(255, 96, 68, 46);

    /// <summary>Registers the resources unless they exist already.</summary>
    public static void Register(ResourceCatalog resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Add(resources, "BigTree", BigTree);
        Add(resources, "Tree", Tree);
        Add(resources, "BigTree Far", BigTreeFar);
        Add(resources, "Tree Far", TreeFar);
        Add(resources, "BigTree Farthest", BigTreeFarthest);
        Add(resources, "Tree Farthest", TreeFarthest);
        Add(resources, "Grass", () => Tuft(Color.FromArgb(255, 86, 132, 52), Color.FromArgb(255, 120, 164, 70), null));
        Add(resources, "Grass2", () => Tuft(Color.FromArgb(255, 128, 140, 60), Color.FromArgb(255, 170, 168, 86), Color.FromArgb(255, 236, 214, 92)));
        Add(resources, "SnowFir", BiomePlants.SnowFir);
        Add(resources, "SnowFir Far", FarPlants.SnowFirFar);
        Add(resources, "SnowFir Farthest", FarPlants.SnowFirFarthest);
        Add(resources, "BareTree", BiomePlants.BareTree);
        Add(resources, "BareTree Far", FarPlants.BareTreeFar);
        Add(resources, "BareTree Farthest", FarPlants.BareTreeFarthest);
        Add(resources, "Cactus", BiomePlants.Cactus);
        Add(resources, "Cactus Far", FarPlants.CactusFar);
        Add(resources, "Cactus Farthest", FarPlants.CactusFarthest);
        Add(resources, "DryShrub", BiomePlants.DryShrub);
        Add(resources, "DryShrub Far", FarPlants.DryShrubFar);
        Add(resources, "DryShrub Farthest", FarPlants.DryShrubFarthest);
        Add(resources, "DeadTree", BiomePlants.DeadTree);
        Add(resources, "DeadTree Far", FarPlants.DeadTreeFar);
        Add(resources, "DryGrass", () => BiomePlants.DryGrass(Color.FromArgb(255, 170, 150, 92), Color.FromArgb(255, 198, 178, 116)));
        Add(resources, "DryGrass2", () => BiomePlants.DryGrass(Color.FromArgb(255, 150, 140, 88), Color.FromArgb(255, 184, 160, 104)));
    }

    // A fir about 11 m high: a short trunk under three stacked cones.
    private static Mesh BigTree()
    {
        var builder = new MeshBuilder().AddCylinder(new Vector3(0, 1.2f, 0), 0.35f, 2.4f, 6, Bark);
        var needles = new[] { Color.FromArgb(255, 38, 84, 50), Color.FromArgb(255, 44, 94, 54), Color.FromArgb(255, 52, 104, 58) };
        for (var k = 0; k < 3; k++)
        {
            builder.AddCone(new Vector3(0, 2f + (k * 2.6f), 0), 2.6f - (k * 0.65f), 4.2f - (k * 0.6f), 7, needles[k]);
        }

        return builder.Build("BigTree");
    }

    // A broadleaf about 7 m high: trunk and a faceted, slightly squashed crown.
    private static Mesh Tree()
    {
        var builder = new MeshBuilder().AddCylinder(new Vector3(0, 1.5f, 0), 0.25f, 3f, 6, Bark);
        var crown = new MeshBuilder().AddSphere(Vector3.Zero, 2.2f, 7, 5, Color.FromArgb(255, 78, 124, 50)).Build("Crown");
        builder.AddMesh(crown, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.6f, 0));
        builder.AddMesh(crown, Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateTranslation(1.1f, 3.8f, 0.4f), Color.FromArgb(255, 90, 136, 56));
        return builder.Build("Tree");
    }

    // The fir from afar: bare five-sided cones (their undersides are out of sight) on a three-sided trunk.
    private static Mesh BigTreeFar()
    {
        var builder = new MeshBuilder();
        AddOpenPrism(builder, 0.35f, 2.4f, Bark);
        var needles = new[] { Color.FromArgb(255, 38, 84, 50), Color.FromArgb(255, 44, 94, 54), Color.FromArgb(255, 52, 104, 58) };
        for (var k = 0; k < 3; k++)
        {
            var baseCenter = new Vector3(0, 2f + (k * 2.6f), 0);
            var radius = 2.6f - (k * 0.65f);
            var tip = baseCenter + new Vector3(0, 4.2f - (k * 0.6f), 0);
            for (var i = 0; i < 5; i++)
            {
                var (p0, p1) = (baseCenter + Ring(radius, i, 5), baseCenter + Ring(radius, i + 1, 5));
                builder.AddTriangle(p0, tip, p1, needles[k], ((p0 + p1) / 2f) - baseCenter);
            }
        }

        return builder.Build("BigTree Far");
    }

    // The broadleaf from afar: coarser crowns on a three-sided trunk.
    private static Mesh TreeFar()
    {
        var builder = new MeshBuilder();
        AddOpenPrism(builder, 0.25f, 3f, Bark);
        var crown = new MeshBuilder().AddSphere(Vector3.Zero, 2.2f, 5, 3, Color.FromArgb(255, 78, 124, 50)).Build("Crown");
        builder.AddMesh(crown, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.6f, 0));
        var small = new MeshBuilder().AddSphere(Vector3.Zero, 2.2f, 4, 2, Color.FromArgb(255, 90, 136, 56)).Build("Crown");
        builder.AddMesh(small, Matrix4x4.CreateScale(0.55f) * Matrix4x4.CreateTranslation(1.1f, 3.8f, 0.4f));
        return builder.Build("Tree Far");
    }

    // The fir at the edge of sight: three-sided cones, the trunk too thin to see.
    private static Mesh BigTreeFarthest()
    {
        var builder = new MeshBuilder();
        var needles = new[] { Color.FromArgb(255, 38, 84, 50), Color.FromArgb(255, 44, 94, 54), Color.FromArgb(255, 52, 104, 58) };
        for (var k = 0; k < 3; k++)
        {
            var baseCenter = new Vector3(0, 2f + (k * 2.6f), 0);
            var tip = baseCenter + new Vector3(0, 4.2f - (k * 0.6f), 0);
            for (var i = 0; i < 3; i++)
            {
                var (p0, p1) = (baseCenter + Ring(2.6f - (k * 0.65f), i, 3), baseCenter + Ring(2.6f - (k * 0.65f), i + 1, 3));
                builder.AddTriangle(p0, tip, p1, needles[k], ((p0 + p1) / 2f) - baseCenter);
            }
        }

        return builder.Build("BigTree Farthest");
    }

    // The broadleaf at the edge of sight: one eight-faced crown.
    private static Mesh TreeFarthest()
    {
        var crown = new MeshBuilder().AddSphere(Vector3.Zero, 2.4f, 4, 2, Color.FromArgb(255, 78, 124, 50)).Build("Crown");
        return new MeshBuilder().AddMesh(crown, Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(0, 4.5f, 0)).Build("Tree Farthest");
    }

    private static void AddOpenPrism(MeshBuilder builder, float radius, float height, Color color)
    {
        for (var i = 0; i < 3; i++)
        {
            var (p0, p1) = (Ring(radius, i, 3), Ring(radius, i + 1, 3));
            builder.AddQuad(p0, p0 + new Vector3(0, height, 0), p1 + new Vector3(0, height, 0), p1, color, (p0 + p1) / 2f);
        }
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        var a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    // Five leaning blades from one root, with a flower head on the tallest when given.
    private static Mesh Tuft(Color dark, Color light, Color? flower)
    {
        var builder = new MeshBuilder();
        for (var k = 0; k < 5; k++)
        {
            var a = k * MathF.Tau / 5f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.06f;
            var tip = (dir * 0.22f) + new Vector3(0, 0.45f + (0.1f * (k % 3)), 0);
            builder.AddTriangle(-side, side, tip, k % 2 == 0 ? dark : light, dir);
            builder.AddTriangle(side, -side, tip, k % 2 == 0 ? dark : light, -dir);
        }

        if (flower is { } petals)
        {
            builder.AddBox(new Vector3(0.05f, 0.62f, 0.05f), new Vector3(0.09f, 0.07f, 0.09f), petals);
            builder.AddTriangle(new Vector3(0, 0, 0), new Vector3(0.02f, 0, 0.02f), new Vector3(0.05f, 0.6f, 0.05f), dark);
        }

        return builder.Build("Tuft");
    }

    private static void Add(ResourceCatalog resources, string path, Func<Mesh> mesh)
    {
        if (resources.Exists(path))
        {
            return;
        }

        resources.RegisterObject(path, () =>
        {
            var root = new GameObject(path);
            root.AddComponent<MeshRenderer>().Mesh = mesh();
            return root;
        });
    }
}
