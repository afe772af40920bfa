using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>Remembers a terrain's own distances and grass, so the player's shares scale them and never each other.</summary>
public sealed class SceneryDetailTarget : Component
{
    private HeightmapTerrain? _terrain;
    private float _treeDistance;
    private float _grassDistance;
    private float _grassTufts;

    /// <summary>Takes the terrain's values as they are now as its own, and applies the player's shares.</summary>
    public static void attach(HeightmapTerrain terrain)
    {
        var target = terrain.GetComponent<SceneryDetailTarget>() ?? terrain.GameObject.AddComponent<SceneryDetailTarget>();
        target._terrain = terrain;
        target._treeDistance = terrain.TreeDistance;
        target._grassDistance = terrain.GrassDistance;
        target._grassTufts = terrain.GrassTuftsPerDensity;
        target.apply();
    }

    public void apply()
    {
        if (_terrain == null)
        {
            return;
        }

        var distance = SceneryDetail.drawDistance / 100f;
        _terrain.TreeDistance = _treeDistance * distance;
        _terrain.GrassDistance = _grassDistance * distance;
        _terrain.GrassTuftsPerDensity = _grassTufts * SceneryDetail.grass / 100f;
    }
}
