using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Scenes;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Play;

/// <summary>Opens free mode in a game scene, the way the menu's free-mode button will.</summary>
public static class FreeDrive
{
    public static bool isGameScene(string scene) => GameSceneStyles.all.Any(s => s.name == scene);

    /// <summary>
    /// Selects <paramref name="vehicle"/> (or keeps the stored selection) and loads the scene: at
    /// once, or at the end of the frame when called from a running scene (<paramref name="atFrameEnd"/>).
    /// </summary>
    public static void open(SceneManager scenes, string scene, string? vehicle, bool atFrameEnd = false)
    {
        if (vehicle != null && Vehicles.instance.getByName(vehicle) != null)
        {
            Registry.setSelectedVehicle(vehicle);
        }
        else if (vehicle != null)
        {
            // A vehicle outside the catalogue drives this run only: the stored selection is what
            // the menu's carousel shows, and it only knows the catalogue.
            Registry.setString(Registry.selectedCarKey, vehicle);
        }

        var chosen = Registry.getSelectedVehicle();
        if (!GameEngine.Current.Resources.Exists("Vehicles/" + chosen))
        {
            if (chosen != "")
            {
                Log.Warning($"The stored vehicle '{chosen}' does not exist; driving the Jeep.");
            }

            chosen = "Jeep";
            Registry.setSelectedVehicle(chosen);
        }

        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, chosen));
        if (atFrameEnd)
        {
            scenes.LoadScene(scene);
        }
        else
        {
            scenes.LoadSceneNow(scene);
        }
    }
}
