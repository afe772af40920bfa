namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>
/// One winning run of a level: the vehicle's pose at each physics step from the level's start to
/// the win, and how good the run was.
/// </summary>
public sealed class GhostRun
{
    /// <summary>The most steps a run keeps: half an hour at 50 steps a second.</summary>
    public const int maxSteps = 90_000;

    public GhostRun(string vehicle, int levelId, float stepSeconds)
    {
        this.vehicle = vehicle;
        this.levelId = levelId;
        this.stepSeconds = stepSeconds;
    }

    public string vehicle { get; }

    public int levelId { get; }

    /// <summary>Seconds between two poses: the physics step the run was played at.</summary>
    public float stepSeconds { get; }

    public List<GhostPose> poses { get; } = [];

    /// <summary>Seconds left on the countdown at the win; 0 for a level without one.</summary>
    public float timeLeft { get; set; }

    /// <summary>Seconds from the level's start to the win.</summary>
    public float elapsed => poses.Count * stepSeconds;

    /// <summary>
    /// Better than <paramref name="other"/> (or than none): more time left on a countdown, or, on a
    /// level without one, less time taken. A tie is not better.
    /// </summary>
    public bool isBetterThan(GhostRun? other, bool countdown) =>
        other == null || (countdown ? timeLeft > other.timeLeft : elapsed < other.elapsed);
}
