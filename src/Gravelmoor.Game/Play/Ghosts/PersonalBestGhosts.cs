using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>
/// Personal-best ghosts for the levels (ids 0 to 5; not free driving or the arena): the level's
/// stored best run is replayed as a see-through copy of the vehicle, and this run is recorded.
/// </summary>
public static class PersonalBestGhosts
{
    /// <summary>Starts the ghost and the recording for <paramref name="vehicle"/>, just placed at the level's start.</summary>
    public static void begin(GameObject vehicle)
    {
        var level = GameManager.instance.getCurrentLevel();
        if (GameManager.freeMode || level == null || level.id is < 0 or > 5 || level.gameType is not ("checkpoints" or "offroad" or "racing" or "jump"))
        {
            return;
        }

        var name = Registry.getSelectedVehicle();
        var path = GhostFile.pathOf(GameEngine.Current.Folders.Data, name, level.id);
        var best = GhostFile.load(path, name, level.id, out var mayWrite);

        var holder = new GameObject("PersonalBest");
        var recorder = holder.AddComponent<GhostRecorder>();
        recorder.vehicle = vehicle.Transform;
        recorder.run = new GhostRun(name, level.id, Time.FixedDeltaTime);
        recorder.best = best;
        recorder.path = path;
        recorder.mayWrite = mayWrite;
        recorder.countdown = level.gameTimeLimit > 0f;

        if (best == null)
        {
            return;
        }

        if (MathF.Abs(best.stepSeconds - Time.FixedDeltaTime) > 1e-6f)
        {
            Log.Info($"The ghost '{path}' was recorded at another physics step; it is not shown.");
            return;
        }

        var ghost = GhostModel.build(Resources.Load("Vehicles/" + name) ?? vehicle);
        ghost.AddComponent<GhostReplay>().run = best;
    }
}
