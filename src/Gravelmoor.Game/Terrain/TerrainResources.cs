using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// The low-poly trees ("BigTree", "Tree") and grass tufts ("Grass", "Grass2") that the foliage
/// tools plant, as object resources drawn instanced by the terrain.
/// </summary>
public static class TerrainResources
{
    private static readonly Color Bark = Color.FromArgb(255, 96, 68, 46);

    /// <summary>Registers the four resources unless they exist already.</summary>
    public static void Register(ResourceCatalog resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Add(resources, "BigTree", BigTree);
        Add(resources, "Tree", Tree);
        Add(resources, "Grass", () => Tuft(Color.FromArgb(255, 86, 132, 52), Color.FromArgb(255, 120, 164, 70), null));
        Add(resources, "Grass2", () => Tuft(Color.FromArgb(255, 128, 140, 60), Color.FromArgb(255, 170, 168, 86), Color.FromArgb(255, 236, 214, 92)));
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
