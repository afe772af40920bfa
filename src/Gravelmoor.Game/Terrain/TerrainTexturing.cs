using System.Runtime.CompilerServices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>Paints the active terrain's texture layers from height and slope rules.</summary>
public static class TerrainTexturing
{
    public static void GenerateTexture(IReadOnlyList<TTexture> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var data = HeightmapTerrain.Active?.TerrainData;
        if (data == null)
        {
            Log.Warning("GenerateTexture: there is no active terrain.");
            return;
        }

        data.TerrainLayers = [.. textures.Select(t => new TerrainLayer { DiffuseTexture = t.texture, TileSize = t.tilesize })];
        var width = data.AlphamapWidth;
        var height = data.AlphamapHeight;
        var weights = computeWeights(data, textures);

        for (var l = 0; l < textures.Count; l++)
        {
            var t = textures[l];
            ShaderGlobals.SetColor("_Color" + l, t.color);
            ShaderGlobals.SetTexture("_Bump" + l, t.useBump && t.bumpmap != null ? t.bumpmap : new Texture2D(width, height));
        }

        data.SetAlphamaps(0, 0, weights);
    }

    /// <summary>The weights [z, x, layer] the rules give; later layers cover earlier ones.</summary>
    internal static float[,,] computeWeights(TerrainData data, IReadOnlyList<TTexture> textures)
    {
        var height = data.AlphamapHeight;
        var weights = new float[height, data.AlphamapWidth, textures.Count];

        // Each cell depends only on the heights, so the rows are shared among the cores.
        Parallel.For(0, height, z => weighRow(data, textures, weights, z));
        return weights;
    }

    // Runs while the scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void weighRow(TerrainData data, IReadOnlyList<TTexture> textures, float[,,] weights, int z)
    {
        var width = data.AlphamapWidth;
        var sizeY = data.Size.Y;
        for (var x = 0; x < width; x++)
        {
            // The weight grid is read as the heightmap grid; the slope is looked up by the
            // heightmap's size, so it sits a fraction of a sample off.
            var h = data.GetHeight(x, z);
            var s = data.GetSteepness((float)x / data.HeightmapWidth, (float)z / data.HeightmapHeight);
            for (var l = 0; l < textures.Count; l++)
            {
                var t = textures[l];
                float w;
                if (t.index == 0)
                {
                    w = t.heightCurve?.Evaluate(h / sizeY) ?? 0f;
                }
                else if (t.index == 1)
                {
                    w = t.angleCurve?.Evaluate(s / 90f) ?? 0f;
                }
                else
                {
                    continue;
                }

                weights[z, x, l] = Math.Min(w, 1f);
                for (var k = 0; k < l; k++)
                {
                    weights[z, x, k] *= 1 - w;
                }
            }
        }
    }
}
