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
    /// <paramref name="mesh"/> with every triangle that lacks a twin on the same corners wound the
    /// other way given one (normals reversed): drawn with back faces culled, it looks as the
    /// original does drawn double-sided, and a blade modelled with both faces is rasterised once
    /// instead of twice. The same mesh when it needs no twins.
    /// </summary>
    public static Mesh WithBothFaces(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var tris = mesh.Triangles;
        var v = mesh.Vertices;
        var faces = new HashSet<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            faces.Add(Canonical(v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
        }

        var lonely = new List<int>();
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            if (!faces.Contains(Canonical(v[tris[t]], v[tris[t + 2]], v[tris[t + 1]])))
            {
                lonely.Add(t);
            }
        }

        if (lonely.Count == 0)
        {
            return mesh;
        }

        var n = v.Length;
        var vertices = new Vector3[n + (lonely.Count * 3)];
        var normals = new Vector3[vertices.Length];
        var uvs = mesh.Uvs.Length == n ? new Vector2[vertices.Length] : null;
        var colors = mesh.Colors != null ? new Color[vertices.Length] : null;
        v.CopyTo(vertices, 0);
        if (mesh.Normals.Length == n)
        {
            mesh.Normals.CopyTo(normals, 0);
        }

        if (uvs != null)
        {
            mesh.Uvs.CopyTo(uvs, 0);
        }

        mesh.Colors?.CopyTo(colors!, 0);
        var triangles = new int[tris.Length + (lonely.Count * 3)];
        tris.CopyTo(triangles, 0);
        var next = n;
        var slot = tris.Length;
        foreach (var t in lonely)
        {
            // Corners in reverse order, each a new vertex facing the other way.
            for (var k = 0; k < 3; k++)
            {
                var src = tris[t + (k == 0 ? 0 : 3 - k)];
                vertices[next] = v[src];
                normals[next] = src < mesh.Normals.Length ? -mesh.Normals[src] : -Vector3.UnitY;
                if (uvs != null)
                {
                    uvs[next] = mesh.Uvs[src];
                }

                if (colors != null)
                {
                    colors[next] = mesh.Colors![src];
                }

                triangles[slot++] = next++;
            }
        }

        var twoFaced = new Mesh(mesh.Name);
        twoFaced.Set(vertices, triangles, normals, uvs, colors);
        return twoFaced;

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
