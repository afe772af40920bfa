using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>
/// Fits a scene's plants to the ground under them: each planted tree becomes the kind its scene
/// grows on that ground (<see cref="GameSceneStyle.plants"/>), and grass tufts keep only to grass
/// and dry ground. Where the trees stand and how many is the planting's; only their kind changes.
/// </summary>
internal static class Biomes
{
    /// <summary>Surfaces grass grows on.</summary>
    private static readonly string[] grassy = [SurfaceMaterial.Grass.Name, SurfaceMaterial.Dirt.Name];

    /// <summary>The ground layer with the largest weight at the normalised point (u, v).</summary>
    public static int groundAt(TerrainData data, float u, float v)
    {
        var last = data.AlphamapResolution - 1;
        var x = Math.Clamp((int)MathF.Round(u * last), 0, last);
        var z = Math.Clamp((int)MathF.Round(v * last), 0, last);
        var best = 0;
        var heaviest = -1f;
        for (var l = 0; l < data.AlphamapLayers; l++)
        {
            var w = data.GetAlphamapWeight(x, z, l);
            if (w > heaviest)
            {
                heaviest = w;
                best = l;
            }
        }

        return best;
    }

    /// <summary>Gives every tree the kind that grows on its ground in this scene.</summary>
    public static void plant(TerrainData data, GameSceneStyle style)
    {
        var planted = data.TreeInstances.ToList();

        // One prototype for each kind grown in place of each planted kind: the trunk stays the planted one's.
        var kinds = style.plants.SelectMany(p => p.Select((name, slot) => (name, slot))).Distinct().ToList();
        data.TreePrototypes = [.. kinds.Select(k => TreeKinds.prototype(k.name, k.slot))];
        data.ClearTreeInstances();
        foreach (var tree in planted)
        {
            var ground = Math.Min(groundAt(data, tree.Position.X, tree.Position.Z), style.plants.Length - 1);
            var slot = Math.Clamp(tree.PrototypeIndex, 0, style.plants[ground].Length - 1);
            data.AddTreeInstance(tree with { PrototypeIndex = kinds.IndexOf((style.plants[ground][slot], slot)) });
        }
    }

    /// <summary>
    /// The scene's own tufts in place of the planted ones, and none where the ground is not grass
    /// or dry earth (snow, sand, mud, rock, ice) or on a trail.
    /// </summary>
    public static void grass(TerrainData data, GameSceneStyle style, IReadOnlyList<SurfaceMaterial> surfaces, int trailLayer)
    {
        if (data.DetailPrototypes.Count == 0)
        {
            return;
        }

        data.DetailPrototypes = [.. style.grass.Select(name => new DetailPrototype { Prototype = Engine.Assets.Resources.Load(name) })];
        var res = data.DetailResolution;
        var keep = new bool[res, res];
        for (var z = 0; z < res; z++)
        {
            for (var x = 0; x < res; x++)
            {
                var ground = groundAt(data, (x + 0.5f) / res, (z + 0.5f) / res);
                keep[z, x] = ground != trailLayer && ground < surfaces.Count && grassy.Contains(surfaces[ground].Name);
            }
        }

        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        {
            var densities = new int[res, res];
            for (var z = 0; z < res; z++)
            {
                for (var x = 0; x < res; x++)
                {
                    densities[z, x] = keep[z, x] ? TerrainFoliage.grassDensity : 0;
                }
            }

            data.SetDetailLayer(0, 0, layer, densities);
        }
    }
}
