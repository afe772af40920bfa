using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// Meshes and placements for a terrain's trees and grass, in the terrain's local space.
/// Templates are baked into one mesh with their parts' colours in the vertex colours, so each
/// kind draws in one instanced call per chunk.
/// </summary>
public static class TerrainVegetation
{
    /// <summary>All meshes drawn by <paramref name="template"/> and its children, merged in the template's own space; null when it draws nothing.</summary>
    public static Mesh? Bake(GameObject? template)
    {
        if (template == null)
        {
            return null;
        }

        var builder = new MeshBuilder();
        Matrix4x4.Invert(template.Transform.LocalToWorld, out var toRoot);
        foreach (var part in template.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (part.Mesh is not { } mesh)
            {
                continue;
            }

            var tint = part.Material.Color;
            var keepColors = tint.ToArgb() == Color.White.ToArgb();
            builder.AddMesh(mesh, part.Transform.LocalToWorld * toRoot, keepColors ? null : tint);
        }

        return builder.VertexCount == 0 ? null : builder.Build(template.Name);
    }

    /// <summary>A plain tuft of three crossed blades, 0.6 m high, for grass kinds without a mesh of their own.</summary>
    public static Mesh Tuft(Color color)
    {
        var builder = new MeshBuilder();
        for (var k = 0; k < 3; k++)
        {
            var a = k * MathF.PI / 3f;
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.25f;
            var lean = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * 0.08f;
            builder.AddTriangle(-side, side, new Vector3(0, 0.6f, 0) + lean, color, Vector3.Cross(side, Vector3.UnitY));
            builder.AddTriangle(side, -side, new Vector3(0, 0.6f, 0) + lean, color, -Vector3.Cross(side, Vector3.UnitY));
        }

        return builder.Build("Tuft");
    }

    /// <summary>
    /// <paramref name="mesh"/> with each pair of twin triangles (the same corners wound both ways,
    /// a blade modelled with both faces) cut to its first: drawn double-sided, it looks as the
    /// original does, with half the vertices to transform for such blades. The same mesh when it
    /// has no twins.
    /// </summary>
    public static Mesh SingleFaced(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var tris = mesh.Triangles;
        var v = mesh.Vertices;
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        var kept = new List<int>(tris.Length);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var (a, b, c) = (v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]);
            if (seen.Contains(Canonical(a, c, b)))
            {
                continue;
            }

            seen.Add(Canonical(a, b, c));
            kept.AddRange([tris[t], tris[t + 1], tris[t + 2]]);
        }

        if (kept.Count == tris.Length)
        {
            return mesh;
        }

        // Only the corners still used are kept, so no vertex is transformed for nothing.
        var map = new int[v.Length];
        Array.Fill(map, -1);
        var order = new List<int>();
        var triangles = new int[kept.Count];
        for (var i = 0; i < kept.Count; i++)
        {
            var src = kept[i];
            if (map[src] < 0)
            {
                map[src] = order.Count;
                order.Add(src);
            }

            triangles[i] = map[src];
        }

        var vertices = order.Select(i => v[i]).ToArray();
        var normals = mesh.Normals.Length == v.Length ? order.Select(i => mesh.Normals[i]).ToArray() : null;
        var uvs = mesh.Uvs.Length == v.Length ? order.Select(i => mesh.Uvs[i]).ToArray() : null;
        var colors = mesh.Colors is { } cs ? order.Select(i => cs[i]).ToArray() : null;
        var single = new Mesh(mesh.Name);
        single.Set(vertices, triangles, normals, uvs, colors);
        return single;

        // The same triangle whichever corner it starts from, with its winding kept.
        static (Vector3, Vector3, Vector3) Canonical(Vector3 a, Vector3 b, Vector3 c)
        {
            static bool Less(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
            if (Less(b, a) && Less(b, c))
            {
                return (b, c, a);
            }

            return Less(c, a) && Less(c, b) ? (c, a, b) : (a, b, c);
        }
    }

    /// <summary>
    /// The placement of a tree: scaled by its width and height, turned by its rotation, at its
    /// normalised x and z on the terrain, its base on the surface there (<see cref="TreeBase"/>).
    /// </summary>
    public static Matrix4x4 TreeMatrix(in TreeInstance tree, TerrainData data) =>
        Matrix4x4.CreateScale(tree.WidthScale, tree.HeightScale, tree.WidthScale)
        * Matrix4x4.CreateRotationY(tree.Rotation)
        * Matrix4x4.CreateTranslation(TreeBase(tree, data));

    /// <summary>
    /// Where a tree's trunk meets the ground, in the terrain's local space: its normalised x and z,
    /// and the surface's height there, whatever height the instance carries, so a tree stands on the
    /// ground it is drawn on and its trunk is solid where it is seen.
    /// </summary>
    public static Vector3 TreeBase(in TreeInstance tree, TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var p = tree.Position;
        return new Vector3(p.X * data.Size.X, data.GetSurfaceHeight(p.X, p.Z), p.Z * data.Size.Z);
    }

    /// <summary>How many tufts <see cref="GrassMatrices"/> places in the same cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int GrassCount(TerrainData data, int layer, int x0, int z0, int x1, int z1, float tuftsPerDensity)
    {
        ArgumentNullException.ThrowIfNull(data);
        var count = 0;
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += TuftsIn(data, layer, x, z, tuftsPerDensity);
            }
        }

        return count;
    }

    /// <summary>
    /// Tuft placements for grass layer <paramref name="layer"/> in the detail cells [x0, x1) × [z0, z1):
    /// density × <paramref name="tuftsPerDensity"/> tufts per cell (rounded), scattered by a fixed
    /// hash so the same terrain always grows the same grass, each standing on the ground.
    /// </summary>
    // Runs while the scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GrassMatrices(TerrainData data, int layer, int x0, int z0, int x1, int z1, float tuftsPerDensity, List<Matrix4x4> into)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(into);
        var cell = 1f / data.DetailResolution;
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                var count = TuftsIn(data, layer, x, z, tuftsPerDensity);
                for (var k = 0; k < count; k++)
                {
                    var h = Hash(x, z, (layer * 131) + k);
                    var u = (x + Unit(h)) * cell;
                    var v = (z + Unit(h >> 16)) * cell;
                    var y = data.GetInterpolatedHeight(u, v);
                    var size = 0.7f + (0.6f * Unit(h >> 8));
                    into.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(Unit(h >> 4) * MathF.Tau) * Matrix4x4.CreateTranslation(u * data.Size.X, y, v * data.Size.Z));
                }
            }
        }
    }

    private static int TuftsIn(TerrainData data, int layer, int x, int z, float tuftsPerDensity) =>
        (int)MathF.Round(data.GetDetailDensity(layer, x, z) * tuftsPerDensity);

    private static uint Hash(int x, int z, int k)
    {
        var h = ((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u) ^ ((uint)k * 0xCB1AB31Fu);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        return h ^ (h >> 15);
    }

    private static float Unit(uint h) => (h & 0xFFFF) / 65536f;
}
