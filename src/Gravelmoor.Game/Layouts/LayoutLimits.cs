namespace Gravelmoor.Game.Layouts;

/// <summary>What a layout may ask for: sizes a vehicle can drive through and the terrain can hold.</summary>
public static class LayoutLimits
{
    /// <summary>Metres kept clear of the map's edge.</summary>
    public const float mapMargin = 8f;

    /// <summary>Ground must stand this far above the water, metres, for a course object to stand dry.</summary>
    public const float dryMargin = 0.3f;

    /// <summary>Most metres between two neighbours in a waypoint chain (and from its ends to the start and the finish).</summary>
    public const float maxWaypointGap = 140f;

    /// <summary>Most metres a racing waypoint may stand from a road's middle.</summary>
    public const float maxOffRoad = 6f;

    public const float minRoadWidth = 5f;
    public const float maxRoadWidth = 16f;
    public const float minPondRadius = 3f;
    public const float maxPondRadius = 60f;
    public const float maxPondDepth = 6f;
    public const float minJumpGap = 4f;
    public const float maxJumpGap = 40f;
    public const float minJumpHeight = 0.5f;
    public const float maxJumpHeight = 6f;

    /// <summary>Spawn points a "checkpoints" network may have at most; a network is a few dozen.</summary>
    public const int maxSpawns = 200;
}
