using System.Drawing;
using System.Numerics;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: faces with their own vertices (hard edges), a colour per
/// face, and whole meshes merged in with a transform and a colour. The shape helpers are centred
/// on the origin unless they say otherwise; sizes in metres. Not thread-safe; one builder per mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _positions.Count;

    /// <summary>A triangle whose front faces the side <paramref name="outward"/> points to (winding is fixed up).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (outward is { } o && Vector3.Dot(n, o) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var first = _positions.Count;
        Add(a, n, new Vector2(0, 0), color);
        Add(b, n, new Vector2(0, 1), color);
        Add(c, n, new Vector2(1, 0), color);
        _triangles.AddRange([first, first + 1, first + 2]);
        return this;
    }

    /// <summary>
    /// A triangle with a colour at each corner, blended across the face (a snow-tipped cone in one
    /// face a side); its front faces the side <paramref name="outward"/> points to.
    /// </summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color colorA, Color colorB, Color colorC, Vector3? outward = null)
    {
        var n = Mesh.FaceNormal(a, b, c);
        if (outward is { } o && Vector3.Dot(n, o) < 0)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
            n = -n;
        }

        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var first = _positions.Count;
        Add(a, n, new Vector2(0, 0), colorA);
        Add(b, n, new Vector2(0, 1), colorB);
        Add(c, n, new Vector2(1, 0), colorC);
        _triangles.AddRange([first, first + 1, first + 2]);
        return this;
    }

    /// <summary>A flat quad of four corners in order around its edge, front towards <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        var n = Mesh.FaceNormal(a, b, c) + Mesh.FaceNormal(a, c, d);
        if (outward is { } o && Vector3.Dot(n, o) < 0)
        {
            (b, d) = (d, b);
            n = -n;
        }

        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var first = _positions.Count;
        Add(a, n, new Vector2(0, 0), color);
        Add(b, n, new Vector2(0, 1), color);
        Add(c, n, new Vector2(1, 1), color);
        Add(d, n, new Vector2(1, 0), color);
        _triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        return this;
    }

    /// <summary>Copies <paramref name="mesh"/> in after <paramref name="transform"/>; a colour replaces its vertex colours.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = _positions.Count;
        var mirrored = transform.GetDeterminant() < 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            Add(
                Vector3.Transform(mesh.Vertices[i], transform),
                n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY,
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
                color ?? (mesh.Colors != null ? mesh.Colors[i] : Color.White));
        }

        for (var t = 0; t + 2 < mesh.Triangles.Length; t += 3)
        {
            // A mirroring transform turns faces inside out; swap two corners to keep them facing out.
            var (b, c) = mirrored ? (mesh.Triangles[t + 2], mesh.Triangles[t + 1]) : (mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            _triangles.AddRange([first + mesh.Triangles[t], first + b, first + c]);
        }

        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, scaled to the box's half-size along them.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(u, n);
            var c = center + (n * h);
            var hu = u * h;
            var hv = v * h;
            AddQuad(c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv, color, n);
        }

        return this;
    }

    /// <summary>An upright prism around +Y from <c>-height/2</c> to <c>+height/2</c>, with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var bottom = center - new Vector3(0, height / 2f, 0);
        var top = center + new Vector3(0, height / 2f, 0);
        for (var i = 0; i < segments; i++)
        {
            var (p0, p1) = (Ring(radius, i, segments), Ring(radius, i + 1, segments));
            var outward = (p0 + p1) / 2f;
            AddQuad(bottom + p0, top + p0, top + p1, bottom + p1, color, outward);
            AddTriangle(top, top + p0, top + p1, color, Vector3.UnitY);
            AddTriangle(bottom, bottom + p1, bottom + p0, color, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>A cone standing on its base at <paramref name="baseCenter"/>, tip at +<paramref name="height"/> along Y.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var tip = baseCenter + new Vector3(0, height, 0);
        for (var i = 0; i < segments; i++)
        {
            var (p0, p1) = (baseCenter + Ring(radius, i, segments), baseCenter + Ring(radius, i + 1, segments));
            AddTriangle(p0, tip, p1, color, ((p0 + p1) / 2f) - baseCenter);
            AddTriangle(baseCenter, p1, p0, color, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>A faceted sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = SpherePoint(radius, s, r, segments, rings);
                var b = SpherePoint(radius, s, r + 1, segments, rings);
                var c = SpherePoint(radius, s + 1, r + 1, segments, rings);
                var d = SpherePoint(radius, s + 1, r, segments, rings);
                var outward = a + b + c + d;
                if (r == 0)
                {
                    AddTriangle(center + a, center + b, center + c, color, outward);
                }
                else if (r == rings - 1)
                {
                    AddTriangle(center + a, center + b, center + d, color, outward);
                }
                else
                {
                    AddQuad(center + a, center + b, center + c, center + d, color, outward);
                }
            }
        }

        return this;
    }

    /// <summary>A flat grid in the XZ plane facing +Y; <paramref name="height"/> (x, z) lifts each corner. UVs span 0..1.</summary>
    public MeshBuilder AddGrid(Vector3 center, float width, float depth, int cellsX, int cellsZ, Color color, Func<float, float, float>? height = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        Vector3 Corner(int i, int j)
        {
            var x = center.X + (width * ((i / (float)cellsX) - 0.5f));
            var z = center.Z + (depth * ((j / (float)cellsZ) - 0.5f));
            return new Vector3(x, center.Y + (height?.Invoke(x, z) ?? 0f), z);
        }

        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var (a, b, c, d) = (Corner(i, j), Corner(i, j + 1), Corner(i + 1, j + 1), Corner(i + 1, j));
                var first = _positions.Count;
                AddTriangle(a, b, c, color, Vector3.UnitY);
                AddTriangle(a, c, d, color, Vector3.UnitY);
                for (var k = first; k < _positions.Count; k++)
                {
                    var p = _positions[k];
                    _uvs[k] = new Vector2(((p.X - center.X) / width) + 0.5f, ((p.Z - center.Z) / depth) + 0.5f);
                }
            }
        }

        return this;
    }

    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.Set([.. _positions], [.. _triangles], [.. _normals], [.. _uvs], [.. _colors]);
        return mesh;
    }

    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().AddBox(Vector3.Zero, size, color ?? Color.White).Build("Box");

    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments, color ?? Color.White).Build("Cylinder");

    /// <summary>A wheel: a cylinder lying along X (the axle), centred on the hub.</summary>
    public static Mesh Wheel(float radius, float width, int segments = 14, Color? color = null) =>
        new MeshBuilder().AddMesh(Cylinder(radius, width, segments), Matrix4x4.CreateRotationZ(MathF.PI / 2f), color ?? Color.White).Build("Wheel");

    public static Mesh Cone(float radius, float height, int segments = 10, Color? color = null) =>
        new MeshBuilder().AddCone(Vector3.Zero, radius, height, segments, color ?? Color.White).Build("Cone");

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).Build("Sphere");

    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, Color? color = null) =>
        new MeshBuilder().AddGrid(Vector3.Zero, width, depth, cellsX, cellsZ, color ?? Color.White).Build("Plane");

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
    }

    private static Vector3 Ring(float radius, int i, int segments)
    {
        var a = 2f * MathF.PI * i / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Vector3 SpherePoint(float radius, int s, int r, int segments, int rings)
    {
        var polar = MathF.PI * r / rings;
        var azimuth = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth) * radius, MathF.Cos(polar) * radius, MathF.Sin(polar) * MathF.Sin(azimuth) * radius);
    }
}
