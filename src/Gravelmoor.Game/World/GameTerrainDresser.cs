using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.World;

/// <summary>
/// Paints and plants the scene's terrain and builds its surface before the first physics step.
/// It waits for start: painting and planting work on the active terrain, which a sibling's
/// wake cannot see yet.
/// </summary>
public sealed class GameTerrainDresser : Component
{
    /// <summary>Metres around each start position kept free of trees.</summary>
    public const float startClearance = 30f;

    public GameSceneStyle? style;

    /// <summary>Where the courses and roads run: no tree stands there.</summary>
    public List<Clearing> clearings = [];

    /// <summary>The dirt trails from the free-mode starts, in the terrain's x and z; set when the terrain is dressed.</summary>
    public List<Vector2[]> trails = [];

    protected override void Start()
    {
        var terrain = GetComponent<HeightmapTerrain>();
        if (style == null || terrain?.TerrainData is not { } data)
        {
            return;
        }

        // The trails are a ground layer of their own, after the five the rules paint.
        var ground = GroundLayers.of(style, lowest(data));
        var trailLayer = ground.Count;
        ground.Add(new TTexture { index = -1, color = style.trail });
        TerrainTexturing.GenerateTexture(ground);
        trails = Trails.plan(data, TerrainGeneration.Waterlevel - Transform.Position.Y, freeModeStarts(), clearings, out var runOuts);
        Trails.paint(data, trails, trailLayer);

        // Tyres feel the paint: each layer is a surface, and below the water plane the water drags.
        var surfaces = GetComponent<TerrainSurfaces>() ?? GameObject.AddComponent<TerrainSurfaces>();
        surfaces.Layers = [.. GroundLayers.surfaces(style), style.trailSurface];
        surfaces.WaterLevel = TerrainGeneration.current?.waterplane is { } water ? water.Transform.Position.Y : float.NegativeInfinity;
        TerrainFoliage.waterLevel = TerrainGeneration.Waterlevel + 1.5f;
        var random = new Random(data.HeightmapResolution + style.seed.Length);
        TerrainFoliage.random = random;
        if (style.treeFraction > 0)
        {
            TerrainFoliage.GenerateFoliage();
            if (style.treeFraction < 1f)
            {
                keepTrees(data, _ => random.NextSingle() < style.treeFraction);
            }
        }

        if (style.grassTufts > 0)
        {
            TerrainFoliage.GenerateGrass();
        }

        TerrainFoliage.random = Random.Shared;
        keepTrees(data, awayFrom(data, GameObject.FindGameObjectsWithTag("StartPosition")));
        var free = clearings.Concat(Trails.clearings(trails)).ToList();
        if (free.Count > 0)
        {
            keepTrees(data, outside(data, free));
        }

        // The run-outs ahead of the free starts: wide, as a vehicle nobody steers drifts.
        if (runOuts.Count > 0)
        {
            keepTrees(data, outside(data, runOuts));
        }

        Biomes.plant(data, style);
        Biomes.grass(data, style, surfaces.Layers, trailLayer);
        terrain.Sync();
        Log.Info($"{style.name}: {data.TreeInstances.Count} trees, {trails.Count} trails.");
    }

    /// <summary>Where each free-mode start stands and the way it faces, in the terrain's x and z.</summary>
    private List<(Vector2 at, Vector2 facing)> freeModeStarts()
    {
        var starts = new List<(Vector2, Vector2)>();
        if (GameObject.Find("FreeModeStartPositionHolder") is not { } holder)
        {
            return starts;
        }

        foreach (var area in holder.Transform.Children)
        {
            if (area.Find("StartPosition") is { } start)
            {
                var p = start.Position - Transform.Position;
                var f = start.Forward;
                var facing = new Vector2(f.X, f.Z);
                starts.Add((new Vector2(p.X, p.Z), facing.LengthSquared() > 1e-4f ? Vector2.Normalize(facing) : Vector2.UnitY));
            }
        }

        return starts;
    }

    /// <summary>The lowest sample of the heightmap, 0 to 1.</summary>
    private static float lowest(TerrainData data)
    {
        var low = 1f;
        for (var z = 0; z < data.HeightmapResolution; z++)
        {
            for (var x = 0; x < data.HeightmapResolution; x++)
            {
                low = MathF.Min(low, data.GetSample(x, z));
            }
        }

        return low;
    }

    /// <summary>No tree stands where a vehicle appears.</summary>
    private Func<TreeInstance, bool> awayFrom(TerrainData data, List<GameObject> starts)
    {
        var spots = starts.Select(s => s.Transform.Position - Transform.Position).Select(p => new Vector2(p.X, p.Z)).ToArray();
        return tree =>
        {
            var p = new Vector2(tree.Position.X * data.Size.X, tree.Position.Z * data.Size.Z);
            return spots.All(s => Vector2.DistanceSquared(p, s) > startClearance * startClearance);
        };
    }

    /// <summary>No tree stands on a course or a road: a grid of the clearings makes the test quick.</summary>
    private static Func<TreeInstance, bool> outside(TerrainData data, List<Clearing> clearings)
    {
        const float cell = 32f;
        var grid = new Dictionary<(int, int), List<Clearing>>();
        foreach (var c in clearings)
        {
            var lo = Vector2.Min(c.a, c.b) - new Vector2(c.radius);
            var hi = Vector2.Max(c.a, c.b) + new Vector2(c.radius);
            for (var x = (int)MathF.Floor(lo.X / cell); x <= (int)MathF.Floor(hi.X / cell); x++)
            {
                for (var z = (int)MathF.Floor(lo.Y / cell); z <= (int)MathF.Floor(hi.Y / cell); z++)
                {
                    if (!grid.TryGetValue((x, z), out var list))
                    {
                        grid[(x, z)] = list = [];
                    }

                    list.Add(c);
                }
            }
        }

        return tree =>
        {
            var p = new Vector2(tree.Position.X * data.Size.X, tree.Position.Z * data.Size.Z);
            return !grid.TryGetValue(((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell)), out var near) || !near.Any(c => c.contains(p));
        };
    }

    private static void keepTrees(TerrainData data, Func<TreeInstance, bool> keep)
    {
        var kept = data.TreeInstances.Where(keep).ToList();
        data.ClearTreeInstances();
        foreach (var tree in kept)
        {
            data.AddTreeInstance(tree);
        }
    }
}
