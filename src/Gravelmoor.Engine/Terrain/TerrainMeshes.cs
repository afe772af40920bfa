using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// Drawn meshes of a terrain, one square chunk at a time, in the terrain's local space: smooth
/// shared vertices, normals from the height grid, and vertex colours that blend the texture
/// layers' colours ("_Color" + layer, times the layer texture's mean colour) by their weights.
/// A skirt hangs from each chunk's border, deep enough to close the crack beside a neighbour
/// drawn at any detail step up to <see cref="CoarsestStep"/>.
/// </summary>
public static class TerrainMeshes
{
    private static readonly Color Bare = Color.FromArgb(255, 128, 128, 128);

    /// <summary>The coarsest sample step a chunk's skirt is made deep enough for.</summary>
    public const int CoarsestStep = 16;

    /// <summary>The colour each layer paints: its shader colour times its texture's mean colour; grey when neither is set.</summary>
    public static Color[] LayerColors(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var colors = new Color[data.AlphamapLayers];
        for (var l = 0; l < colors.Length; l++)
        {
            var hasTint = ShaderGlobals.TryGetColor("_Color" + l, out var tint);
            var texture = data.TerrainLayers[l].DiffuseTexture;
            if (texture == null)
            {
                colors[l] = hasTint ? tint : Bare;
                continue;
            }

            var mean = MeanColor(texture);
            colors[l] = hasTint ? Color.FromArgb(255, tint.R * mean.R / 255, tint.G * mean.G / 255, tint.B * mean.B / 255) : mean;
        }

        return colors;
    }

    /// <summary>
    /// The mesh of the chunk whose first sample is (<paramref name="x0"/>, <paramref name="z0"/>),
    /// <paramref name="cells"/> samples across (clipped at the terrain's edge), taking every
    /// <paramref name="step"/>-th sample.
    /// </summary>
    // Runs while the scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh BuildChunk(TerrainData data, int x0, int z0, int cells, int step, Color[] layerColors)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(layerColors);
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        var last = data.HeightmapResolution - 1;
        var x1 = Math.Min(x0 + cells, last);
        var z1 = Math.Min(z0 + cells, last);
        var xs = Samples(x0, x1, step);
        var zs = Samples(z0, z1, step);
        var scale = data.HeightmapScale;
        var nx = xs.Count;
        var nz = zs.Count;

        // Grid vertices, then a skirt vertex below each border vertex.
        var border = (2 * nx) + (2 * nz);
        var vertices = new Vector3[(nx * nz) + border];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new List<int>(((nx - 1) * (nz - 1) * 6) + (border * 6));
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var (x, z) = (xs[i], zs[j]);
                var k = (j * nx) + i;
                vertices[k] = new Vector3(x * scale.X, data.GetHeight(x, z), z * scale.Z);
                normals[k] = Normal(data, x, z);
                colors[k] = Blend(data, x, z, layerColors);
            }
        }

        for (var j = 0; j < nz - 1; j++)
        {
            for (var i = 0; i < nx - 1; i++)
            {
                var a = (j * nx) + i;
                var c = a + nx;
                triangles.AddRange([a, c, a + 1, a + 1, c, c + 1]);
            }
        }

        var drop = SkirtDepth(data, x0, z0, x1, z1);
        var next = nx * nz;
        AddSkirt([.. Enumerable.Range(0, nx)]);
        AddSkirt([.. Enumerable.Range(0, nx).Select(i => ((nz - 1) * nx) + i)]);
        AddSkirt([.. Enumerable.Range(0, nz).Select(j => j * nx)]);
        AddSkirt([.. Enumerable.Range(0, nz).Select(j => (j * nx) + nx - 1)]);

        var mesh = new Mesh("Terrain chunk");
        mesh.Set(vertices, [.. triangles], normals, null, colors);
        return mesh;

        void AddSkirt(int[] edge)
        {
            for (var e = 0; e < edge.Length; e++)
            {
                var top = edge[e];
                vertices[next + e] = vertices[top] - new Vector3(0, drop, 0);
                normals[next + e] = normals[top];
                colors[next + e] = colors[top];
            }

            for (var e = 0; e < edge.Length - 1; e++)
            {
                var (a, b) = (edge[e], edge[e + 1]);
                var (c, d) = (next + e, next + e + 1);

                // Both faces: the skirt is seen from whichever side the gap opens to.
                triangles.AddRange([a, b, c, b, d, c, a, c, b, b, c, d]);
            }

            next += edge.Length;
        }
    }

    /// <summary>
    /// How far (metres) a skirt must hang below the border of the chunk spanning samples x0..x1,
    /// z0..z1: the most any border sample stands above or below the straight line a coarser
    /// neighbour (steps of 2 up to <see cref="CoarsestStep"/>) draws past it, plus a margin. Both
    /// chunks of a shared border measure the same samples, so either one's skirt closes the crack.
    /// </summary>
    public static float SkirtDepth(TerrainData data, int x0, int z0, int x1, int z1)
    {
        ArgumentNullException.ThrowIfNull(data);
        var worst = 0f;
        for (var step = 2; step <= CoarsestStep; step *= 2)
        {
            worst = MathF.Max(worst, EdgeDeviation(x0, x1, step, i => data.GetHeight(i, z0)));
            worst = MathF.Max(worst, EdgeDeviation(x0, x1, step, i => data.GetHeight(i, z1)));
            worst = MathF.Max(worst, EdgeDeviation(z0, z1, step, j => data.GetHeight(x0, j)));
            worst = MathF.Max(worst, EdgeDeviation(z0, z1, step, j => data.GetHeight(x1, j)));
        }

        return (worst * 1.05f) + 0.5f;
    }

    private static float EdgeDeviation(int from, int to, int step, Func<int, float> height)
    {
        var worst = 0f;
        var samples = Samples(from, to, step);
        for (var k = 0; k + 1 < samples.Count; k++)
        {
            var (a, b) = (samples[k], samples[k + 1]);
            var (ha, hb) = (height(a), height(b));
            for (var i = a + 1; i < b; i++)
            {
                var line = ha + ((hb - ha) * (i - a) / (b - a));
                worst = MathF.Max(worst, MathF.Abs(height(i) - line));
            }
        }

        return worst;
    }

    /// <summary>The mean colour of a texture, alpha ignored.</summary>
    public static Color MeanColor(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        long r = 0, g = 0, b = 0;
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            r += pixels[i];
            g += pixels[i + 1];
            b += pixels[i + 2];
        }

        var n = Math.Max(1, pixels.Length / 4);
        return Color.FromArgb(255, (int)(r / n), (int)(g / n), (int)(b / n));
    }

    private static List<int> Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (var s = from; s < to; s += step)
        {
            list.Add(s);
        }

        list.Add(to);
        return list;
    }

    private static Vector3 Normal(TerrainData data, int x, int z)
    {
        var scale = data.HeightmapScale;
        var dx = (data.GetHeight(x + 1, z) - data.GetHeight(x - 1, z)) / (2 * scale.X);
        var dz = (data.GetHeight(x, z + 1) - data.GetHeight(x, z - 1)) / (2 * scale.Z);
        return Vector3.Normalize(new Vector3(-dx, 1, -dz));
    }

    private static Color Blend(TerrainData data, int x, int z, Color[] layerColors)
    {
        var layers = Math.Min(layerColors.Length, data.AlphamapLayers);
        if (layers == 0)
        {
            return Bare;
        }

        // Weight cells and height samples are matched by position across the terrain.
        var last = data.HeightmapResolution - 1;
        var ax = (int)MathF.Round((float)x * (data.AlphamapResolution - 1) / last);
        var az = (int)MathF.Round((float)z * (data.AlphamapResolution - 1) / last);
        float r = 0, g = 0, b = 0, total = 0;
        for (var l = 0; l < layers; l++)
        {
            var w = Math.Max(0f, data.GetAlphamapWeight(ax, az, l));
            r += w * layerColors[l].R;
            g += w * layerColors[l].G;
            b += w * layerColors[l].B;
            total += w;
        }

        if (total <= 1e-6f)
        {
            return layerColors[0];
        }

        return Color.FromArgb(255, (int)(r / total), (int)(g / total), (int)(b / total));
    }
}
