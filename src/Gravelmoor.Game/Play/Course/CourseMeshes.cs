using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Play.Course;

/// <summary>The course meshes every level uses alike, built once per game on first use and shared by all copies.</summary>
internal sealed class CourseMeshes
{
    public readonly Mesh gate = CourseVisuals.checkpointGate(CourseObjects.gateWidth, CheckpointScript.heightAboveGround);

    public readonly Mesh spawnMarker = CourseVisuals.spawnMarker(CheckpointScript.heightAboveGround);

    public readonly Mesh waypointMarker = CourseVisuals.waypointMarker(1.1f);

    public readonly Mesh raceArrow = CourseVisuals.arrow(1.5f, CourseVisuals.raceArrowTop, CourseVisuals.raceArrowSide);

    public readonly Mesh directionArrow = CourseVisuals.arrow(2.4f, CourseVisuals.arrowTop, CourseVisuals.arrowSide);

    /// <summary>The meshes of the game running on this thread.</summary>
    public static CourseMeshes shared => GameSession.Current.Play.courseMeshes ??= new CourseMeshes();
}
