/*
 * Generates repeatable physics content from plain formulas: a wavy height grid becomes a collider,
 * and boxes start in the air above it. Callers create their HeadlessHost first.
 */
using System.Numerics;
using Gravelmoor.Engine;

namespace Gravelmoor.Benchmarks.Physics;

/// <summary>A rolling terrain and a few heavy boxes on it, in a headless engine.</summary>
internal static class TerrainScene
{
    public static float[] Heights(int samples)
    {
        var heights = new float[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                // Row by row, x running fastest; the waves stay within 3 + 6 = 9 of zero, below
                // the boxes' starting height of 15.
                heights[(z * samples) + x] = (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) * 3f) + (MathF.Sin((x + z) * 0.031f) * 6f);
            }
        }

        return heights;
    }

    public static TerrainCollider Terrain(int samples, float cell)
    {
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>();
        terrain.SetHeights(Heights(samples), samples, samples, new Vector2(cell, cell));
        return terrain;
    }

    public static List<Rigidbody> Boxes(int count, float span)
    {
        var list = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var o = new GameObject($"Car{i}");
            // A diagonal line: with span 256, box 0 starts at x 51.2, z 76.8 and box 7 at x
            // 194.56, z 166.4.
            o.Transform.Position = new Vector3(span * (0.2f + (0.08f * i)), 15f, span * (0.3f + (0.05f * i)));
            o.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.2f);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 1500f;
            list.Add(rb);
        }

        return list;
    }
}
