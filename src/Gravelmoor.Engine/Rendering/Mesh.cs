using System.Drawing;
using System.Numerics;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Triangles for drawing, in the object's local space (metres). Front faces wind clockwise seen
/// from the front, as usual in a left-handed engine. Arrays may be edited in place at run time
/// (the damage component dents meshes); call <see cref="MarkChanged"/> afterwards so the renderer
/// uploads the mesh again. Main thread only.
/// </summary>
public sealed class Mesh(string name = "Mesh")
{
    public string Name { get; set; } = name;

    public Vector3[] Vertices { get; private set; } = [];

    /// <summary>One per vertex; empty until set or <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>One per vertex or empty (all zero).</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>One per vertex, multiplied with the material colour; null means white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change; the renderer uploads again when it differs from what it drew.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Replaces the whole mesh at once. Missing normals are computed; per-vertex arrays must match the vertex count.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangles need three indices each.", nameof(triangles));
        }

        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        RequireLength(normals, vertices.Length, nameof(normals));
        RequireLength(uvs, vertices.Length, nameof(uvs));
        RequireLength(colors, vertices.Length, nameof(colors));
        Vertices = vertices;
        Triangles = triangles;
        Uvs = uvs ?? [];
        Colors = colors;
        if (normals == null)
        {
            RecalculateNormals();
        }
        else
        {
            Normals = normals;
        }

        MarkChanged();
    }

    /// <summary>Area-weighted smooth normals from the triangles (shared vertices blend; split vertices stay flat).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (var t = 0; t + 2 < Triangles.Length; t += 3)
        {
            var (a, b, c) = (Triangles[t], Triangles[t + 1], Triangles[t + 2]);
            var n = FaceNormal(Vertices[a], Vertices[b], Vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        Normals = normals;
        Version++;
    }

    /// <summary>Recomputes the bounds and bumps <see cref="Version"/>; call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    /// <summary>The unnormalised normal of a front face (length is twice its area).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    private static void RequireLength<T>(T[]? array, int length, string name)
    {
        if (array != null && array.Length != length)
        {
            throw new ArgumentException($"{name} has {array.Length} entries for {length} vertices.", name);
        }
    }
}
