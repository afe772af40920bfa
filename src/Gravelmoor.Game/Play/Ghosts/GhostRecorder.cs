using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>
/// Records the driven vehicle's pose at every physics step from the level's start, and at the win
/// keeps the run as the level's ghost when it beats the stored one. Runs longer than
/// <see cref="GhostRun.maxSteps"/> are not kept.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>The recorder of the level being played, or none.</summary>
    public static GhostRecorder? current
    {
        get => GameSession.Current.Play.ghostRecorder;
        set => GameSession.Current.Play.ghostRecorder = value;
    }

    public Transform? vehicle;

    /// <summary>The run so far.</summary>
    public GhostRun? run;

    /// <summary>The stored best of this level, or none.</summary>
    public GhostRun? best;

    public string path = "";

    /// <summary>False when a ghost file is there that could not be read: it is not written over.</summary>
    public bool mayWrite = true;

    /// <summary>The level has a countdown: runs are compared by the time left, else by the time taken.</summary>
    public bool countdown;

    public bool recording = true;

    /// <summary>Called with the level's win: stops the recording and keeps the run if it is a new best.</summary>
    public void runWon()
    {
        if (!recording || run == null || run.poses.Count == 0)
        {
            return;
        }

        recording = false;
        run.timeLeft = countdown ? Math.Max(0f, GameManager.instance.timerTime) : 0f;
        if (!run.isBetterThan(best, countdown))
        {
            return;
        }

        if (!mayWrite)
        {
            Log.Warning($"A new best run is not kept: the ghost '{path}' could not be read and is left as it is.");
            return;
        }

        if (GhostFile.save(path, run))
        {
            best = run;
            Log.Info($"A new best run of {run.vehicle} level {run.levelId} ({run.elapsed:F2} s) is kept as its ghost.");
        }
    }

    protected override void Awake() => current = this;

    protected override void FixedUpdate()
    {
        if (!recording || run == null || vehicle is not { IsDestroyed: false })
        {
            return;
        }

        if (run.poses.Count >= GhostRun.maxSteps)
        {
            recording = false;
            Log.Info($"The run is longer than {GhostRun.maxSteps} steps; it will not be kept as a ghost.");
            return;
        }

        run.poses.Add(new GhostPose(vehicle.Position, vehicle.Rotation));
    }

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }
}
