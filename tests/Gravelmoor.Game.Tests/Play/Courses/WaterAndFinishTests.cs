/*
 * Checks how a level ends when bodies enter the water or the finish. Water starts a loss that
 * takes effect a second and a half later, and a win within that time cancels its effect. The
 * finish reacts to the player layer and, on an offroad level, only once the gate has been passed.
 * Tests move a body with Put, which itself steps some frames, and then let time pass before
 * reading the manager's flags.
 */
using System.Numerics;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class WaterAndFinishTests
{
    private static readonly Vector3 lake = new(0f, 0f, 100f);
    private static readonly Vector3 line = new(0f, 0f, 200f);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    public void Water_then_the_finish_within_a_second_and_a_half_is_a_win_and_the_water_loss_is_ignored(float seconds)
    {
        using var course = new CourseScene(jeepLevel: 1);
        CourseObjects.Water(course.Mission, lake, Quaternion.Identity, new Vector2(30f, 30f));
        CourseObjects.Finish(course.Mission, line, Quaternion.Identity);
        var jeep = course.Vehicle();
        course.Frames(2);

        course.Put(jeep, lake - new Vector3(0f, 2f, 0f));
        // The frames Put has already stepped at 60 per second are taken off, so the jeep leaves
        // the water the given time after it was put there: for 0.5 that is 30 frames in all.
        course.Seconds(seconds - (CourseScene.putFrames / 60f));
        course.Put(jeep, line);
        // Three seconds run well past the moment the water loss was due, so a late loss would
        // show.
        course.Seconds(3f);

        Assert.True(course.Manager.isWin);
        Assert.DoesNotContain("fall", course.Game.Sounds());
        Assert.DoesNotContain("level_death_Jeep_1", course.Game.Events());
    }

    [Fact]
    public void Water_loses_the_level_a_second_and_a_half_after_anything_enters_it()
    {
        using var course = new CourseScene(jeepLevel: 1);
        CourseObjects.Water(course.Mission, lake, Quaternion.Identity, new Vector2(30f, 30f));
        // A crate on layer 0 is not the player, which shows that the water reacts to other bodies
        // too.
        var crate = course.Crate(layer: 0);
        course.Frames(2);

        course.Put(crate, lake - new Vector3(0f, 2f, 0f));
        course.Seconds(1.4f);
        Assert.False(course.Manager.isGameFinished);
        // The two waits add up to 1.6 seconds and bracket the delay: still running after 1.4, lost
        // after 0.2 more.
        course.Seconds(0.2f);

        Assert.True(course.Manager.isGameFinished);
        Assert.False(course.Manager.isWin);
        Assert.Single(course.Game.Sounds(), s => s == "fall");
    }

    [Fact]
    public void Splashing_the_surface_is_not_drowning()
    {
        using var course = new CourseScene(jeepLevel: 1);
        CourseObjects.Water(course.Mission, lake, Quaternion.Identity, new Vector2(30f, 30f));
        var crate = course.Crate(layer: 0);
        course.Frames(2);

        // The crate's bottom dips 0.15 m under the surface.
        course.Put(crate, lake + new Vector3(0f, 0.6f, 0f));
        // Longer than the drowning delay, so a loss wrongly started by the dip would have taken
        // effect.
        course.Seconds(2f);

        Assert.False(course.Manager.isGameFinished);
    }

    [Theory]
    [InlineData(GameLayers.Player, true)]
    [InlineData(0, false)]
    public void Only_a_body_on_the_player_layer_finishes(int layer, bool wins)
    {
        using var course = new CourseScene(jeepLevel: 1);
        CourseObjects.Finish(course.Mission, line, Quaternion.Identity);
        var crate = course.Crate(layer);
        course.Frames(2);

        course.Put(crate, line + new Vector3(0f, 1f, 0f));
        course.Frames(2);

        Assert.Equal(wins, course.Manager.isWin);
    }

    [Fact]
    public void Brushing_a_pillar_of_the_finish_arch_from_outside_is_not_a_finish()
    {
        using var course = new CourseScene(jeepLevel: 1);
        CourseObjects.Finish(course.Mission, line, Quaternion.Identity);
        var jeep = course.Vehicle();
        course.Frames(2);

        // Just outside the arch, the vehicle's side against the left pillar.
        course.Put(jeep, line + new Vector3(-(CourseObjects.finishWidth / 2f) - 1.6f, 0f, 0f));
        // The level would be won within a few frames if the pillar counted as the finish, as the
        // layer test above shows with two.
        course.Frames(5);

        Assert.False(course.Manager.isGameFinished);
    }

    [Fact]
    public void An_offroad_finish_reached_too_early_does_nothing_and_counts_again_later()
    {
        using var course = new CourseScene(jeepLevel: 0);
        // The single gate makes the total 1, hence "0/1" before it is passed.
        var gate = CourseObjects.Checkpoint(course.Mission, new Vector3(0f, 0f, 50f), Quaternion.Identity);
        CourseObjects.Finish(course.Mission, line, Quaternion.Identity);
        var jeep = course.Vehicle();
        course.Frames(2);

        course.Put(jeep, line);
        // Leaving the finish ends the contact, so the later return is a new entry.
        course.Put(jeep, CourseScene.away);
        Assert.False(course.Manager.isGameFinished);
        Assert.Equal("0/1", course.Manager.checkPointInfo);

        // The gate's centre is 2.5 above the ground, so the same amount is taken off to put the
        // jeep on the road.
        course.Put(jeep, gate.Transform.Position - new Vector3(0f, 2.5f, 0f));
        course.Seconds(0.3f);
        Assert.Equal("1/1", course.Manager.checkPointInfo);
        course.Put(jeep, line);

        Assert.True(course.Manager.isWin);
    }
}
