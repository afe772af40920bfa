using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Menus.Settings;

/// <summary>
/// The player's draw distance and grass density, as shares of each scene's own, kept in the
/// preferences and applied to the scene's terrain at once. Trees keep their trunks either way:
/// only what is drawn changes, never what a vehicle hits.
/// </summary>
public static class SceneryDetail
{
    public const string drawDistanceKey = "Scenery_DrawDistance";
    public const string grassKey = "Scenery_Grass";

    /// <summary>Draw distances offered, per cent of the scene's own.</summary>
    public static readonly int[] drawDistances = [50, 75, 100, 150];

    /// <summary>Grass densities offered, per cent of the scene's own; 0 plants none.</summary>
    public static readonly int[] grassLevels = [0, 25, 50, 100];

    public static int drawDistance
    {
        get => kept(drawDistanceKey, drawDistances);
        set => keep(drawDistanceKey, drawDistances, value);
    }

    public static int grass
    {
        get => kept(grassKey, grassLevels);
        set => keep(grassKey, grassLevels, value);
    }

    private static int kept(string key, int[] offered) => Preferences.GetInt(key, 100) is var v && offered.Contains(v) ? v : 100;

    private static void keep(string key, int[] offered, int value)
    {
        Preferences.SetInt(key, offered.Contains(value) ? value : 100);
        HeightmapTerrain.Active?.GetComponent<SceneryDetailTarget>()?.apply();
    }
}
