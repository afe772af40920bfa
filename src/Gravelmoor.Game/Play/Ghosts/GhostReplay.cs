using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>
/// Moves the see-through copy along a stored run: one pose per physics step from the level's start,
/// drawn between the last two steps as the vehicle is, so both move alike. It stops at the run's end.
/// </summary>
public sealed class GhostReplay : Component
{
    public GhostRun? run;

    /// <summary>The pose of the latest physics step, counted from 0 at the level's first step; -1 before it.</summary>
    public int step = -1;

    /// <summary>The pose of the latest physics step, or none before the first.</summary>
    public GhostPose? stepPose => run != null && step >= 0 ? run.poses[step] : null;

    protected override void Start()
    {
        if (run is { poses.Count: > 0 })
        {
            Transform.SetPositionAndRotation(run.poses[0].position, run.poses[0].rotation);
        }
    }

    protected override void FixedUpdate()
    {
        if (run is { poses.Count: > 0 } && step < run.poses.Count - 1)
        {
            step++;
        }
    }

    protected override void LateUpdate()
    {
        if (run == null || step < 0)
        {
            return;
        }

        var next = Math.Min(step + 1, run.poses.Count - 1);
        var pose = GhostPose.blend(run.poses[step], run.poses[next], Engine.FixedStepFraction);
        Transform.SetPositionAndRotation(pose.position, pose.rotation);
    }
}
