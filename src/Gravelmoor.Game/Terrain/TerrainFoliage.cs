using System.Drawing;
using System.Numerics;
using System.Runtime.CompilerServices;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Noise;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Terrain;

/// <summary>Plants trees and grass on the active terrain.</summary>
public static class TerrainFoliage
{
    /// <summary>Density given to every grass cell.</summary>
    public const int grassDensity = 10;

    /// <summary>Trees grow only where the terrain is higher than this (world units above its base).</summary>
    public static float waterLevel
    {
        get => GameSession.Current.Terrain.waterLevel;
        set => GameSession.Current.Terrain.waterLevel = value;
    }

    /// <summary>Steepest slope in degrees that carries trees; 0 counts as 70.</summary>
    public static float maxSteepness
    {
        get => GameSession.Current.Terrain.maxSteepness;
        set => GameSession.Current.Terrain.maxSteepness = value;
    }

    /// <summary>Source of the planting's randomness; tests set a seeded one and put this back.</summary>
    public static Random random
    {
        get => GameSession.Current.Terrain.random;
        set => GameSession.Current.Terrain.random = value;
    }

    public static void GenerateFoliage()
    {
        var data = activeData();
        if (data == null)
        {
            return;
        }

        data.TreePrototypes = [TreeKinds.prototype(TreeKinds.fir, 0), TreeKinds.prototype(TreeKinds.broadleaf, 1)];
        data.ClearTreeInstances();

        var density = new Max(
            new FractalPink(random.Next(0, int.MaxValue), frequency: 0.01, octaveCount: 6, persistence: 0.66, lacunarity: 0.1),
            new FractalPink(random.Next(0, int.MaxValue), frequency: 0.015, octaveCount: 2, persistence: 0.66, lacunarity: 0.2));
        if (maxSteepness == 0)
        {
            maxSteepness = 70;
        }

        var width = data.AlphamapWidth;
        var height = data.AlphamapHeight;

        // The density takes no random numbers, so it is sampled ahead on all cores; the draws below keep their order.
        var chance = new double[width, height];
        Parallel.For(0, width, a => chanceRow(density, chance, a));
        plantAll(data, chance);
    }

    public static void ClearTrees()
    {
        var data = activeData();
        if (data != null)
        {
            data.TreePrototypes = [];
        }
    }

    public static void GenerateGrass()
    {
        var data = activeData();
        if (data == null)
        {
            return;
        }

        data.DetailPrototypes = [grassKind("Grass"), grassKind("Grass2")];
        var full = new int[data.DetailResolution, data.DetailResolution];
        for (var z = 0; z < data.DetailResolution; z++)
        {
            for (var x = 0; x < data.DetailResolution; x++)
            {
                full[z, x] = grassDensity;
            }
        }

        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        {
            data.SetDetailLayer(0, 0, layer, full);
        }
    }

    public static void ClearGrass()
    {
        var data = activeData();
        if (data != null)
        {
            data.DetailPrototypes = [];
        }
    }

    private static TreeInstance plant(float u, float y, float v)
    {
        var kind = random.Next(0, 2);
        var heightScale = 1 + uniform(-0.25f, 0.5f);
        var widthScale = 1 + uniform(-0.5f, 0.25f);

        // The jitter can push a tree past the border; keep it on the terrain instead of in the air.
        return new TreeInstance
        {
            Position = new Vector3(Math.Clamp(u, 0f, 1f), y, Math.Clamp(v, 0f, 1f)),
            PrototypeIndex = kind,
            HeightScale = heightScale,
            WidthScale = widthScale,
            Rotation = 0,
            Color = Color.White,
            LightmapColor = Color.White,
        };
    }

    // A grass kind's blade texture is its resource when that is a texture, else none; a mesh
    // resource of the same name is drawn as the tuft.
    private static DetailPrototype grassKind(string path)
    {
        var resource = Resources.Load<object>(path);
        return new DetailPrototype { PrototypeTexture = resource as Texture2D, Prototype = resource as GameObject };
    }

    // Runs once per scene load, too soon for tiering to optimise its loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void plantAll(TerrainData data, double[,] chance)
    {
        var width = chance.GetLength(0);
        var height = chance.GetLength(1);
        var steepest = maxSteepness;
        var water = waterLevel;
        for (var a = 0; a < width; a++)
        {
            for (var c = 0; c < height; c++)
            {
                var h = data.GetHeight(a, c);
                var u = (a + uniform(-1, 1)) / width;
                var v = (c + uniform(-1, 1)) / height;
                var s = data.GetSteepness(u, v);
                var r = uniform(0, 1);
                if (r > chance[a, c] && s < steepest && h > water)
                {
                    // The water test keeps the cell's own sample; the tree stands on the ground at its place.
                    data.AddTreeInstance(plant(u, data.GetSurfaceHeight(Math.Clamp(u, 0f, 1f), Math.Clamp(v, 0f, 1f)) / data.Size.Y, v));
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void chanceRow(INoiseModule density, double[,] chance, int a)
    {
        for (var c = 0; c < chance.GetLength(1); c++)
        {
            chance[a, c] = 1 - (2 * density.GetValue(a, c, 0));
        }
    }

    private static float uniform(float min, float max) => min + (random.NextSingle() * (max - min));

    private static TerrainData? activeData()
    {
        var data = HeightmapTerrain.Active?.TerrainData;
        if (data == null)
        {
            Log.Warning("TerrainFoliage: there is no active terrain.");
        }

        return data;
    }
}
