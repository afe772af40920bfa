using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Scenes;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Online;

/// <summary>Opening the arena as the menu's online button does, and where a bot heads in it.</summary>
public static class ArenaPlay
{
    /// <summary>The online arena's level record: id 7, game type "online", scene "arena".</summary>
    public static Level level() => new(7, "Online Arena", "online", "arena") { goodFinishTime = 10000f };

    /// <summary>Selects the vehicle (a catalogue name; otherwise the stored one stays) and loads the arena now.</summary>
    public static void open(SceneManager scenes, string? vehicle)
    {
        if (vehicle != null && Vehicles.instance.getByName(vehicle) != null)
        {
            Registry.setSelectedVehicle(vehicle);
        }

        GameManager.instance.setCurrentLevel(level());
        scenes.LoadSceneNow("arena");
    }

    /// <summary>
    /// What a bot drives at: the nearest other vehicle that is still alive, else the middle of the
    /// start positions (where the others will come from); null outside the arena.
    /// </summary>
    public static Vector3? target(Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var remote in GameObject.FindObjectsOfType<RemoteVehicle>())
        {
            if (remote.IsDestroyed || remote.health <= 0f || remote.synchronisableObject is not { } copy)
            {
                continue;
            }

            var d = Vector3.Distance(copy.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = copy.Transform.Position;
            }
        }

        if (best != null)
        {
            return best;
        }

        var starts = GameObject.FindObjectsOfType<StartPositionScript>();
        return starts.Count == 0 ? null : starts.Aggregate(Vector3.Zero, (sum, s) => sum + s.Transform.Position) / starts.Count;
    }
}
