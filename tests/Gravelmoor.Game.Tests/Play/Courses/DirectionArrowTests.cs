/*
 * Checks when the direction arrow is shown and where it points. Its script goes by the game
 * manager's goal and by the vehicle position and camera rotation in Registry, so a test sets these
 * three and steps frames instead of driving. The script's own object turns, while its first child
 * is what is shown or hidden.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class DirectionArrowTests
{
    [Theory]
    [InlineData(0, false)] // offroad
    [InlineData(1, false)] // racing
    [InlineData(2, false)] // jump
    [InlineData(3, true)] // checkpoints
    [InlineData(6, false)] // free
    public void The_arrow_is_shown_only_in_checkpoints_levels(int jeepLevel, bool shown)
    {
        // Here 6 is not used as a level id: it picks the free-mode level, which goes in through
        // the other constructor.
        using var course = jeepLevel == 6
            ? new CourseScene(Gravelmoor.Game.Content.Levels.instance.getFreeModeLevel("desert", "Jeep"))
            : new CourseScene(jeepLevel);
        var arrow = CourseObjects.DirectionArrow(new GameObject("HUD").Transform);

        course.Frames(3);

        Assert.Equal(shown, arrow.arrow!.ActiveSelf);
        Assert.Same(arrow.Transform.GetChild(0).GameObject, arrow.arrow);
    }

    [Fact]
    public void The_arrow_is_hidden_while_the_game_is_paused()
    {
        using var course = new CourseScene(jeepLevel: 3);
        var arrow = CourseObjects.DirectionArrow(new GameObject("HUD").Transform);
        course.Frames(2);
        Assert.True(arrow.arrow!.ActiveSelf);

        TimerUtil.pause();
        course.Frames();
        Assert.False(arrow.arrow.ActiveSelf);

        TimerUtil.release();
        course.Frames();
        Assert.True(arrow.arrow.ActiveSelf);
    }

    [Theory]
    [InlineData(-10f, 10f, 0f, -45f)] // ahead on the left
    [InlineData(-10f, 10f, -45f, 0f)] // the camera already looks that way
    [InlineData(10f, 0f, 0f, 90f)] // on the right
    [InlineData(0f, -10f, 90f, 90f)] // behind, with the camera turned right
    public void The_arrow_turns_towards_the_goal_as_the_camera_sees_it(float goalX, float goalZ, float cameraYaw, float arrowYaw)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var arrow = CourseObjects.DirectionArrow(new GameObject("HUD").Transform);
        course.Frames(2);
        // Away from the origin, so that a bearing taken from the origin instead of the vehicle
        // would fail.
        Registry.vehicleCurrentPosition = new Vector3(100f, 5f, 100f);
        Registry.cameraRotation = MathUtil.FromEulerDegrees(new Vector3(0f, cameraYaw, 0f));
        // The expected yaw is atan2(x, z) less the camera's yaw: (0, -10) lies at 180 degrees, and
        // a camera at 90 leaves 90.
        course.Manager.goalPosition = new Vector3(100f + goalX, 5f, 100f + goalZ);

        // Half of the remaining turn each frame: after 20 frames it is there.
        course.Frames(20);

        var expected = MathUtil.FromEulerDegrees(new Vector3(0f, arrowYaw, 0f));
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arrow.Transform.Rotation)) > 0.9999f, $"arrow at {MathUtil.ToEulerDegrees(arrow.Transform.Rotation)}");
    }
}
