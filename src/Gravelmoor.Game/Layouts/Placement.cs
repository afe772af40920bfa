namespace Gravelmoor.Game.Layouts;

/// <summary>
/// One placed thing of a course: where it stands, which way it faces (degrees clockwise from north,
/// so 90 faces east), and the options its line gave. <see cref="line"/> is its line in the file.
/// </summary>
public sealed record Placement(GroundPoint at, float heading, int line)
{
    /// <summary>Width across the direction of travel, metres; 0 takes the default of its kind.</summary>
    public float width { get; init; }

    /// <summary>Seconds a gate adds to the clock on top of the level's own.</summary>
    public float time { get; init; }
}
