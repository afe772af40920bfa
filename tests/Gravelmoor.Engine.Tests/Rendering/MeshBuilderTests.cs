/*
 * Checks the shapes made by MeshBuilder, the rules Mesh keeps for its arrays, and Bounds under a
 * rotation. The winding rule ties them together: a front face runs clockwise seen from the front,
 * and Mesh.FaceNormal must then point at the viewer. The shape tests compare each face with a
 * point inside the shape, directly or through AssertFacesPointAwayFrom, so an inverted triangle is
 * caught by its position.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The vectors are half sizes: a box of 2 × 4 × 6 gives (1, 2, 3). The wheel's width of 0.3
    /// shows up as 0.15 on x, so its axle runs along x, while the cylinder's height of 2 runs along
    /// y.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ConvexShapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)), new Vector3(1, 2, 3) },
        { "cylinder", MeshBuilder.Cylinder(1, 2, 8), new Vector3(1, 1, 1) },
        { "wheel", MeshBuilder.Wheel(0.5f, 0.3f, 12), new Vector3(0.15f, 0.5f, 0.5f) },
        { "sphere", MeshBuilder.Sphere(1.5f, 12, 6), new Vector3(1.5f, 1.5f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outwards_with_matching_normals_and_bounds(string name, Mesh mesh, Vector3 extents)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        AssertFacesPointAwayFrom(mesh, mesh.Bounds.Center);
        Assert.Equal(extents.X, mesh.Bounds.Extents.X, 2);
        Assert.Equal(extents.Y, mesh.Bounds.Extents.Y, 2);
        Assert.Equal(extents.Z, mesh.Bounds.Extents.Z, 2);
    }

    [Fact]
    public void Cone_stands_on_its_base_and_faces_out()
    {
        var cone = MeshBuilder.Cone(1, 3, 9);
        Assert.Equal(0f, cone.Bounds.Min.Y, 4);
        Assert.Equal(3f, cone.Bounds.Max.Y, 4);
        // The reference point must lie inside the cone. On the axis at a quarter of the height, 3
        // / 4 = 0.75, it is behind the base as well as the sides.
        AssertFacesPointAwayFrom(cone, new Vector3(0, 0.75f, 0));
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size_with_uvs_from_zero_to_one()
    {
        var plane = MeshBuilder.Plane(10, 4, 5, 2);
        // The grid has 5 × 2 cells of two triangles each, which makes 20.
        Assert.Equal(20, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(1f, n.Y, 4));
        Assert.Equal(new Vector3(5, 0, 2), plane.Bounds.Extents);
        Assert.Equal(0f, plane.Uvs.Min(uv => uv.X), 4);
        Assert.Equal(1f, plane.Uvs.Max(uv => uv.Y), 4);
    }

    [Fact]
    public void A_front_face_winds_clockwise_seen_from_the_front()
    {
        // Seen from -Z looking along +Z (+X right, +Y up): bottom-left, top-left, bottom-right is clockwise.
        var n = Mesh.FaceNormal(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0));
        Assert.True(n.Z < 0, "the face should point back at the viewer");
    }

    [Fact]
    public void Merged_parts_keep_their_place_colour_and_outward_faces_even_when_mirrored()
    {
        var part = MeshBuilder.Box(Vector3.One);
        // Mirroring by a scale of -1 reverses the winding, so AddMesh has to turn those triangles
        // round again. The scale stands left of the translation and is applied first, which
        // mirrors the box about its own centre before it moves to x -5.
        var merged = new MeshBuilder()
            .AddMesh(part, Matrix4x4.CreateTranslation(5, 0, 0), Color.Red)
            .AddMesh(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0), Color.Blue)
            .Build();

        Assert.Equal(part.VertexCount * 2, merged.VertexCount);
        Assert.Equal(new Vector3(0, 0, 0), merged.Bounds.Center);
        // Each unit box reaches 0.5 beyond its centre at 5 or -5, hence 5.5.
        Assert.Equal(5.5f, merged.Bounds.Extents.X, 4);
        // Color equality also looks at how a colour was made, so a named colour differs from the
        // same ARGB value; comparing ToArgb avoids that.
        Assert.Equal(Color.Red.ToArgb(), merged.Colors![0].ToArgb());
        Assert.Equal(Color.Blue.ToArgb(), merged.Colors![^1].ToArgb());
        for (var t = 0; t < merged.Triangles.Length; t += 3)
        {
            var a = merged.Vertices[merged.Triangles[t]];
            // The boxes lie wholly on opposite sides of x 0, so the sign of one corner tells which
            // box the triangle belongs to.
            var centre = a.X > 0 ? new Vector3(5, 0, 0) : new Vector3(-5, 0, 0);
            var n = Mesh.FaceNormal(a, merged.Vertices[merged.Triangles[t + 1]], merged.Vertices[merged.Triangles[t + 2]]);
            Assert.True(Vector3.Dot(n, a - centre) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Editing_in_place_and_marking_changed_bumps_the_version_and_moves_the_bounds()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var before = mesh.Version;
        mesh.Vertices[0] = new Vector3(0, 3, 0);
        // Writing into the Vertices array goes unnoticed by the mesh; this call makes the new
        // height of 3 count in the bounds and changes the version.
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.Version);
        Assert.Equal(3f, mesh.Bounds.Max.Y, 4);
    }

    /// <summary>
    /// Two indices do not make a whole triangle, and index 7 does not exist among three vertices.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "three")]
    [InlineData(new[] { 0, 1, 7 }, "outside")]
    public void Set_refuses_bad_triangles(int[] triangles, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new Mesh().Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Set_refuses_per_vertex_arrays_of_the_wrong_length_and_computes_missing_normals()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];
        Assert.Throws<ArgumentException>(() => new Mesh().Set(v, [0, 1, 2], normals: [Vector3.UnitZ]));
        var mesh = new Mesh();
        mesh.Set(v, [0, 1, 2]);
        // These corners run clockwise seen from -Z, so the computed normals point to -Z.
        Assert.All(mesh.Normals, n => Assert.Equal(-1f, n.Z, 4));
    }

    [Fact]
    public void Bounds_after_a_quarter_turn_swap_their_axes()
    {
        // The turn takes +X to -Z, so the centre (1, 0, 0) goes to z -1 and the half sizes 2 and
        // 0.5 trade places.
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 1, 0.5f)).Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2));
        Assert.Equal(0.5f, b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
        Assert.Equal(2f, b.Extents.Z, 4);
        Assert.Equal(-1f, b.Center.Z, 4);
    }

    /// <summary>
    /// Works only for convex shapes with centre inside, where every face has that point behind it.
    /// </summary>
    private static void AssertFacesPointAwayFrom(Mesh mesh, Vector3 centre)
    {
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (ia, ib, ic) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            var (a, b, c) = (mesh.Vertices[ia], mesh.Vertices[ib], mesh.Vertices[ic]);
            var face = Mesh.FaceNormal(a, b, c);
            // A triangle without area has no direction, and normalizing its zero normal would give
            // NaN.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{mesh.Name} triangle {t / 3} faces inwards");
            // A cosine above 0.99 allows about 8 degrees between the face and the stored normal of
            // its first corner, so smooth shading over coarse faces would fail.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[ia]) > 0.99f, $"{mesh.Name} triangle {t / 3} normal disagrees with its winding");
        }
    }
}
