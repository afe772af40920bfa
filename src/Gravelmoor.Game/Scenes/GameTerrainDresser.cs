/*
 * Textures the terrain first, then plants trees, thins them and adds grass as the style asks, and
 * syncs the terrain last. Planting reads static TerrainFoliage fields, so they are set beforehand.
 * Without a style or terrain data nothing happens.
 */
using Gravelmoor.Engine;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Scenes;

/// <summary>Paints and plants the scene's terrain when it wakes, and builds its surface before the first physics step.</summary>
public sealed class GameTerrainDresser : Component
{
    public GameSceneStyle? style;

    protected override void Awake()
    {
        var terrain = GetComponent<HeightmapTerrain>();
        if (style == null || terrain?.TerrainData is not { } data)
        {
            return;
        }

        TerrainTexturing.GenerateTexture(GroundLayers.of(style));
        TerrainFoliage.waterLevel = TerrainGeneration.Waterlevel + 1.5f;
        // Equal resolution and seed length repeat the sequence: 513 and 6 give 519.
        TerrainFoliage.random = new Random(data.HeightmapResolution + style.seed.Length);
        if (style.treeFraction > 0)
        {
            TerrainFoliage.GenerateFoliage();
            thin(data, style.treeFraction, TerrainFoliage.random);
        }

        if (style.grassTufts > 0)
        {
            TerrainFoliage.GenerateGrass();
        }

        TerrainFoliage.random = Random.Shared;
        terrain.Sync();
    }

    private static void thin(TerrainData data, float keep, Random random)
    {
        if (keep >= 1f)
        {
            return;
        }

        // ToList copies the survivors before the clear; a lazy query would run afterwards. A keep
        // of 0.25 leaves roughly a quarter.
        var kept = data.TreeInstances.Where(_ => random.NextSingle() < keep).ToList();
        data.ClearTreeInstances();
        foreach (var tree in kept)
        {
            data.AddTreeInstance(tree);
        }
    }
}
