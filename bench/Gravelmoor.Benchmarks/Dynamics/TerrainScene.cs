/*
 * Builds the terrain and the boxes that the physics benchmarks share. Terrain turns the waves from
 * Heights into a collider, and Boxes drops bodies above it. Drive must then be called before each
 * physics step to keep them moving, and CheckOnGround confirms that they are still there. Callers
 * create a HeadlessHost first, since the objects live in its engine.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Benchmarks.Dynamics;

/// <summary>A rolling terrain and a few heavy boxes driven in circles on it, in a headless engine.</summary>
internal static class TerrainScene
{
    public const int Samples = 129;
    public const float Cell = 2f;
    /// <summary>
    /// 129 samples make 128 cells, so the side is 256 m and the mesh has 128 x 128 x 2 = 32768
    /// triangles.
    /// </summary>
    public const float Span = (Samples - 1) * Cell;

    public static float[] Heights(int samples)
    {
        var heights = new float[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                // Stored row by row along x. Heights stay within 9 m of zero and depend on sample
                // numbers, not metres, so smaller cells give steeper slopes.
                heights[(z * samples) + x] = (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) * 3f) + (MathF.Sin((x + z) * 0.031f) * 6f);
            }
        }

        return heights;
    }

    /// <summary>The 32k-triangle surface, as a height field or as a plain triangle mesh.</summary>
    public static Collider Terrain(bool asMesh, int samples = Samples, float cell = Cell)
    {
        var o = new GameObject("Terrain");
        var heights = Heights(samples);
        if (!asMesh)
        {
            var terrain = o.AddComponent<TerrainCollider>();
            terrain.SetHeights(heights, samples, samples, new Vector2(cell, cell));
            return terrain;
        }

        var vertices = new Vector3[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                vertices[(z * samples) + x] = new Vector3(x * cell, heights[(z * samples) + x], z * cell);
            }
        }

        var indices = new List<int>();
        for (var z = 0; z < samples - 1; z++)
        {
            for (var x = 0; x < samples - 1; x++)
            {
                var a = (z * samples) + x;
                // Two triangles per cell, wound the same way so that both face up. With 129
                // samples the first cell gives 0, 129, 1 and 1, 129, 130.
                indices.AddRange([a, a + samples, a + 1, a + 1, a + samples, a + samples + 1]);
            }
        }

        var mesh = o.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, indices.ToArray());
        return mesh;
    }

    public static List<Rigidbody> Boxes(int count)
    {
        var list = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var o = new GameObject($"Car{i}");
            // Starts on the 20 m circle that Drive steers to, and at 12 m, above the highest
            // possible ground.
            o.Transform.Position = Centre(i) + new Vector3(20f, 12f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1500f;
            list.Add(rb);
        }

        return list;
    }

    /// <summary>Keeps each box sliding round its circle at 8 m/s, so it always meets new triangles.</summary>
    public static void Drive(List<Rigidbody> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var radial = b.Transform.Position - Centre(i);
            radial.Y = 0;
            // The first part points along the circle, the second corrects the radius: at 24 m its
            // factor is -0.2, which pulls the box inwards. The box must not be exactly on its
            // centre, where there is no direction to normalise.
            var tangent = Vector3.Normalize(new Vector3(-radial.Z, 0, radial.X) + (radial * ((20f - radial.Length()) * 0.05f)));
            var v = b.Velocity;
            // Vertical speed is kept, so gravity and contacts still decide the height.
            b.Velocity = new Vector3(tangent.X * 8f, v.Y, tangent.Z * 8f);
        }
    }

    /// <summary>Throws unless every box is on the terrain, so a benchmark never measures empty air.</summary>
    public static void CheckOnGround(List<Rigidbody> boxes)
    {
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            // The ray covers 20 m above to 20 m below the box, so a box that sank through the
            // surface still finds it and fails on the 3 m limit.
            if (!Physics.Raycast(new Ray(p + new Vector3(0, 20, 0), -Vector3.UnitY), out var hit, 40f, Physics.AllLayers, TriggerQuery.Ignore, b)
                || MathF.Abs(hit.Point.Y - p.Y) > 3f)
            {
                throw new InvalidOperationException($"{b.Name} is not on the terrain: {p}.");
            }
        }
    }

    /// <summary>
    /// Centres lie about 22 m apart on a diagonal. Box 0 circles (64, 76.8), and index 9 is the
    /// last whose circle fits on the default terrain.
    /// </summary>
    private static Vector3 Centre(int i) => new(Span * (0.25f + (0.07f * i)), 0f, Span * (0.3f + (0.05f * i)));
}
