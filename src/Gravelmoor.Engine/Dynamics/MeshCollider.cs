using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// A triangle mesh (object space, metres; three indices per triangle, counter-clockwise seen
/// from the front). Meant for static geometry: triangles have no volume and add no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    internal override bool HasVolume => false;

    /// <summary>Sets the mesh; the arrays are kept, not copied. Degenerate triangles are skipped.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("The index count must be a multiple of three.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        var placed = new Vector3[_vertices.Length];
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] = pose.Apply(_vertices[i] + Center);
        }

        // A mirrored scale turns the triangles inside out; flip them back.
        var s = pose.Scale;
        var indices = _indices;
        if (s.X * s.Y * s.Z < 0)
        {
            indices = (int[])_indices.Clone();
            for (var i = 0; i < indices.Length; i += 3)
            {
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
        }

        var mesh = TriangleMesh.Create<Vector3>(placed, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
