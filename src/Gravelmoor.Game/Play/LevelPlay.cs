using Gravelmoor.Engine.Scenes;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play;

/// <summary>Opens a vehicle's level the way the menu's level list will: select the vehicle, set the level, load its scene.</summary>
public static class LevelPlay
{
    /// <summary>
    /// Selects <paramref name="vehicle"/>, makes its level <paramref name="id"/> current through the
    /// game manager and loads the level's scene. Returns the level, or null (and loads nothing)
    /// when the vehicle has no such level.
    /// </summary>
    public static Level? open(SceneManager scenes, string vehicle, int id)
    {
        Levels.instance.setGroup(vehicle);
        if (Levels.instance.getByIndex(id) is not { scene: { } scene })
        {
            return null;
        }

        if (Vehicles.instance.getByName(vehicle) != null)
        {
            Registry.setSelectedVehicle(vehicle);
        }
        else
        {
            // The bus has levels but no place in the carousel: it drives this run only, as in free mode.
            Registry.setString(Registry.selectedCarKey, vehicle);
        }

        GameManager.freeMode = false;
        GameManager.instance.setCurrentLevel(id);
        var level = GameManager.instance.getCurrentLevel();
        scenes.LoadSceneNow(scene);
        return level;
    }

    /// <summary>How the attempt at the current level stands, in a line for the command line: won with its stars, lost, or still going.</summary>
    public static string outcome()
    {
        var manager = GameManager.instance;
        if (!manager.isGameFinished)
        {
            return "Level not finished.";
        }

        return manager.isWin ? $"Level won: {GameManager.gameTypeHandler?.calculateLevelStars() ?? 0} stars." : "Level lost.";
    }
}
