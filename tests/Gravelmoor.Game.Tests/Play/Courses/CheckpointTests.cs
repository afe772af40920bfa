/*
 * Drives bodies into checkpoint gates and checks the counter, the clock bonus, the arrow's goal
 * and the gate's vanishing. A CourseScene starts a level, CourseObjects places a gate under its
 * mission, and Put moves a body and runs the frames in which the contact is reported. The pass
 * itself comes a moment after the contact, so the tests go on stepping before they look at its
 * result. Where the clock matters, two frames run first so that gate and bodies are in play before
 * it is noted.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class CheckpointTests
{
    private static readonly Vector3 gateGround = new(0f, 0f, 0f);

    [Theory]
    [InlineData(4)] // back in within 0.2 s, before the pass is made
    [InlineData(30)] // back in after the gate has been passed
    public void A_gate_is_passed_once_however_often_the_vehicle_drives_through(int framesBetween)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var gate = CourseObjects.Checkpoint(course.Mission, gateGround, Quaternion.Identity);
        var jeep = course.Vehicle();
        course.Frames(2);
        var clock = course.Manager.timerTime;

        course.Put(jeep, gateGround);
        course.Put(jeep, CourseScene.away);
        course.Frames(framesBetween);
        // The second visit. If it counted, the counter would read 2/10 and the clock would gain 30
        // s instead of 15.
        course.Put(jeep, gateGround);
        course.Seconds(1f);

        Assert.Equal("1/10", course.Manager.checkPointInfo);
        Assert.Equal(1, ((CheckPointsType)GameManager.gameTypeHandler!).passedCheckpointsCount);
        // Three Puts of two frames, the frames between and the last second, at 60 frames a second:
        // with 4 between, 70 / 60 or about 1.17 s.
        var elapsed = ((3 * CourseScene.putFrames) + framesBetween + 60) / 60f;
        Assert.Equal(clock + 15f - elapsed, course.Manager.timerTime, 0.05f);
        Assert.True(gate.passed);
        Assert.All(gate.GameObject.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));
    }

    [Fact]
    public void Two_bodies_in_the_gate_in_the_same_step_pass_it_once()
    {
        using var course = new CourseScene(jeepLevel: 3);
        CourseObjects.Checkpoint(course.Mission, gateGround, Quaternion.Identity);
        var first = course.Vehicle();
        var second = course.Crate(GameLayers.Player);
        course.Frames(2);

        // Moved without stepping, so that the Put below reports both contacts in the same physics
        // step.
        first.Transform.Position = gateGround + new Vector3(-3f, 0f, 0f);
        course.Put(second, gateGround + new Vector3(3f, 1f, 0f));
        course.Seconds(0.5f);

        Assert.Equal("1/10", course.Manager.checkPointInfo);
    }

    /// <summary>
    /// Each row sets just one of the two marks that the real Jeep carries together, so the deciding
    /// one shows.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Player, "Untagged", true)] // gates go by the layer alone
    [InlineData(0, "Player", false)]
    public void Only_a_body_on_the_player_layer_passes_a_gate(int layer, string tag, bool passes)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var gate = CourseObjects.Checkpoint(course.Mission, gateGround, Quaternion.Identity);
        var crate = course.Crate(layer, tag);
        course.Frames(2);

        course.Put(crate, gateGround + new Vector3(0f, 1f, 0f));
        course.Seconds(0.5f);

        Assert.Equal(passes, gate.passed);
        Assert.Equal(passes ? "1/10" : "0/10", course.Manager.checkPointInfo);
    }

    [Theory]
    [InlineData(15f, 2f)] // the worked example: 17 s more before the counter moves
    [InlineData(15f, 0f)]
    [InlineData(0f, 3.5f)]
    [InlineData(0f, 0f)]
    public void A_gate_adds_its_time_and_the_levels_to_the_clock_before_the_counter_changes(float levelBonus, float gateBonus)
    {
        var level = new Level(3, "4 - Checkpoints", "checkpoints", TestLevelScene.Name) { gameTimeLimit = 50, checkPointTimeToAdd = levelBonus, neededCheckpointsCount = 10, goodFinishTime = 25 };
        using var course = new CourseScene(level);
        // The scene's own rules are wrapped after loading has set them and before the gate is
        // reached.
        var spy = new WatchingRules((AbstractType)GameManager.gameTypeHandler!);
        GameManager.gameTypeHandler = spy;
        CourseObjects.Checkpoint(course.Mission, gateGround, Quaternion.Identity, timeToAdd: gateBonus);
        var jeep = course.Vehicle();
        course.Frames(2);
        var before = course.Manager.timerTime;

        course.Put(jeep, gateGround);
        course.Seconds(0.5f);

        var (clock, counter) = Assert.Single(spy.Seen);
        Assert.Equal("0/10", counter);
        // The clock runs down for about a quarter of a second before the pass: bonuses of 15 and 2
        // leave it 16.75 s above the earlier reading.
        Assert.Equal(before + levelBonus + gateBonus - 0.25f, clock, 0.06f);
        Assert.Equal("1/10", course.Manager.checkPointInfo);
    }

    [Fact]
    public void Each_gate_registers_as_it_enters_play_and_the_newest_is_the_arrows_goal()
    {
        using var course = new CourseScene(jeepLevel: 0);
        CourseObjects.Checkpoint(course.Mission, new Vector3(10f, 1f, 40f), Quaternion.Identity);
        course.Frames();
        // In this level the total grows with the gates in play, whereas the checkpoints level
        // shows 0/10 with a single gate.
        Assert.Equal("0/1", course.Manager.checkPointInfo);

        CourseObjects.Checkpoint(course.Mission, new Vector3(-20f, 3f, 80f), Quaternion.Identity);
        course.Frames();

        Assert.Equal("0/2", course.Manager.checkPointInfo);
        Assert.Equal(new Vector3(-20f, 3f, 80f), course.Manager.goalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_passed_gate_shrinks_away_in_a_share_of_each_frame_and_is_then_gone(bool flyAnimation)
    {
        using var course = new CourseScene(jeepLevel: 3);
        var gate = CourseObjects.Checkpoint(course.Mission, gateGround, Quaternion.Identity);
        gate.flyAnimation = flyAnimation;
        var jeep = course.Vehicle();
        course.Frames(2);
        course.Put(jeep, gateGround);
        course.Put(jeep, CourseScene.away);
        Assert.True(course.Game.Host.StepUntil(() => gate.passed, 30));
        // Taken as soon as the pass is seen, as the base for the next frame's change.
        var start = gate.Transform.Position;
        var scale = gate.Transform.LocalScale.X;

        course.Frames();

        Assert.Equal(scale * 0.93f, gate.Transform.LocalScale.X, 1e-4f);
        var moved = gate.Transform.Position - start;
        Assert.True(Vector3.Distance(flyAnimation ? new Vector3(-0.7f, 0.7f, 0f) : Vector3.Zero, moved) < 1e-4f, $"moved {moved}");

        // 0.93^n falls below 0.01 after 64 frames.
        course.Frames(62);
        // 63 frames after the pass, 0.93^63 is about 0.0103 and still above the limit; one more
        // frame gives about 0.0096.
        Assert.False(gate.GameObject.IsDestroyed);
        course.Frames(3);
        Assert.True(gate.GameObject.IsDestroyed);
    }

    /// <summary>The real rules, with the clock and the counter noted as each checkpoint reaches them.</summary>
    private sealed class WatchingRules(AbstractType inner) : AbstractType
    {
        public List<(float Clock, string Counter)> Seen { get; } = [];

        public override void enterPositionEvent(string info)
        {
            if (info == "checkpoint")
            {
                // Noted before the inner rules run, so a bonus seen here was added before the
                // event was raised.
                Seen.Add((GameManager.instance.timerTime, GameManager.instance.checkPointInfo));
            }

            // Events of other kinds pass through unnoted, so the level still plays by its real
            // rules.
            inner.enterPositionEvent(info);
        }

        public override int calculateLevelStars() => inner.calculateLevelStars();
    }
}
