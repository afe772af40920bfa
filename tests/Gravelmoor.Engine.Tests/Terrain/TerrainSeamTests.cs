using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Tests.Terrain;

/// <summary>
/// Two neighbouring chunks drawn at any two detail steps leave no crack: at every point along
/// their shared border, the vertical gap between their two ground lines is covered by their
/// triangles (the ground itself or a skirt). Checked geometrically on the meshes, on a game-sized
/// terrain with rough and with smooth heights.
/// </summary>
public sealed class TerrainSeamTests
{
    private const int Resolution = 257;
    private const int Cells = 64;
    private static readonly Vector3 Size = new(1024, 572, 1024);

    public static TheoryData<int, int, bool, bool> Pairs()
    {
        var data = new TheoryData<int, int, bool, bool>();
        int[][] steps = [[1, 1], [1, 4], [4, 1], [4, 4], [1, 2], [2, 8], [1, 16], [16, 4]];
        foreach (var pair in steps)
        {
            foreach (var alongX in new[] { true, false })
            {
                foreach (var rough in new[] { true, false })
                {
                    data.Add(pair[0], pair[1], alongX, rough);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Neighbouring_chunks_at_any_two_steps_leave_no_gap(int stepA, int stepB, bool besideInX, bool rough)
    {
        var data = Terrain(rough);
        var (ax, az) = (64, 64);
        var (bx, bz) = besideInX ? (ax + Cells, az) : (ax, az + Cells);
        var a = TerrainMeshes.BuildChunk(data, ax, az, Cells, stepA, []);
        var b = TerrainMeshes.BuildChunk(data, bx, bz, Cells, stepB, []);

        // The shared border: x = const when the neighbour is beside in x, else z = const.
        var scale = data.HeightmapScale;
        var border = besideInX ? bx * scale.X : bz * scale.Z;
        var from = (besideInX ? az : ax) * scale.X;
        var to = from + (Cells * scale.X);
        var worst = 0f;
        for (var t = from + 0.05f; t < to; t += scale.X / 7f)
        {
            var sa = Slice(a, besideInX, border, t);
            var sb = Slice(b, besideInX, border, t);
            Assert.True(sa.Top.HasValue && sb.Top.HasValue, $"a chunk has no ground at {t:F2} along the border");
            var (low, high) = (MathF.Min(sa.Top!.Value, sb.Top!.Value), MathF.Max(sa.Top.Value, sb.Top.Value));
            worst = MathF.Max(worst, high - low);
            var uncovered = Uncovered(low, high, [.. sa.Spans, .. sb.Spans]);
            Assert.True(uncovered < 1e-3f, $"a {uncovered:F3} m crack at {t:F2} along the border, between ground at {low:F2} and {high:F2} m");
        }

        // The rough case has real cracks to close between different steps.
        Assert.True(!rough || stepA == stepB || worst > 1f, $"the ground lines only differ by {worst:F2} m: the case tests nothing");
    }

    [Fact]
    public void A_flat_chunk_hangs_only_a_shallow_skirt()
    {
        var data = new TerrainData(Resolution, Size);
        var flat = new float[Resolution, Resolution];
        data.SetHeights(0, 0, flat);
        Assert.InRange(TerrainMeshes.SkirtDepth(data, 0, 0, Cells, Cells), 0.1f, 1f);
    }

    private static TerrainData Terrain(bool rough)
    {
        var data = new TerrainData(Resolution, Size);
        var heights = new float[Resolution, Resolution];
        var random = new Random(14);
        for (var z = 0; z < Resolution; z++)
        {
            for (var x = 0; x < Resolution; x++)
            {
                heights[z, x] = rough
                    ? 0.3f + (0.2f * random.NextSingle())
                    : 0.4f + (0.25f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f));
            }
        }

        data.SetHeights(0, 0, heights);
        return data;
    }

    /// <summary>
    /// Where the mesh meets the vertical line through the border at <paramref name="t"/>: the
    /// height of its ground there (the top of what touches the line) and the height spans of its
    /// triangles that stand in the border's plane.
    /// </summary>
    private static (float? Top, List<(float Low, float High)> Spans) Slice(Mesh mesh, bool besideInX, float border, float t)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var spans = new List<(float, float)>();
        float? top = null;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var p = new[] { v[tris[i]], v[tris[i + 1]], v[tris[i + 2]] };
            var onBorder = p.Count(q => MathF.Abs(Across(q) - border) < 1e-3f);
            if (onBorder < 2)
            {
                continue;
            }

            // Each triangle edge lying on the border plane that spans t gives a height there.
            var heights = new List<float>();
            for (var e = 0; e < 3; e++)
            {
                var (q0, q1) = (p[e], p[(e + 1) % 3]);
                if (MathF.Abs(Across(q0) - border) > 1e-3f || MathF.Abs(Across(q1) - border) > 1e-3f)
                {
                    continue;
                }

                var (s0, s1) = (Along(q0), Along(q1));
                if (MathF.Abs(s1 - s0) < 1e-6f || t < MathF.Min(s0, s1) || t > MathF.Max(s0, s1))
                {
                    continue;
                }

                heights.Add(q0.Y + ((q1.Y - q0.Y) * (t - s0) / (s1 - s0)));
            }

            if (heights.Count == 0)
            {
                continue;
            }

            if (onBorder == 2)
            {
                // A ground triangle touching the border: its border edge is the ground line.
                top = top is { } h ? MathF.Max(h, heights[0]) : heights[0];
            }
            else
            {
                spans.Add((heights.Min(), heights.Max()));
            }
        }

        return (top, spans);

        float Across(Vector3 q) => besideInX ? q.X : q.Z;
        float Along(Vector3 q) => besideInX ? q.Z : q.X;
    }

    /// <summary>How much of [low, high] the spans leave uncovered.</summary>
    private static float Uncovered(float low, float high, List<(float Low, float High)> spans)
    {
        var reach = low;
        foreach (var (l, h) in spans.Where(s => s.High > low).OrderBy(s => s.Low))
        {
            if (l > reach + 1e-4f)
            {
                break;
            }

            reach = MathF.Max(reach, h);
        }

        return MathF.Max(0f, high - reach);
    }
}
