/*
 * Drives the spawn points of a checkpoint course from the first gate to the next ones. A test
 * places points, links each to its neighbours and then steps frames, because a starter makes its
 * gate in those first frames. Passing a gate makes the next one at a neighbour of the point that
 * made the passed gate. The neighbour is drawn from a static random source, which tests with
 * several neighbours replace with a seeded one so that their result is repeatable.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class SpawnPointTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_gate_is_born_at_a_neighbour_of_the_starter_and_never_at_the_starter(int seed)
    {
        using var course = new CourseScene(jeepLevel: 3);
        CheckpointBornPositionScript.random = new Random(seed);
        var starter = CourseObjects.SpawnPoint(course.Mission, Vector3.Zero, Quaternion.Identity, isStarter: true);
        var neighbours = new[] { new Vector3(0f, 0f, 30f), new Vector3(30f, 0f, 0f), new Vector3(-30f, 0f, 0f) }
            .Select(p => CourseObjects.SpawnPoint(course.Mission, p, Quaternion.Identity))
            .ToArray();
        // Links have to exist before the first frame, since a starter without neighbours makes no
        // gate.
        CourseObjects.Link(starter, neighbours);

        course.Frames(2);

        var gate = Assert.Single(GameObject.FindObjectsOfType<CheckpointScript>());
        Assert.Contains(gate.parentPosition, neighbours);
        Assert.Equal(gate.parentPosition!.Transform.Position, gate.Transform.Position);
        // A point stands 2.5 above the ground position it was built from, and the goal goes back
        // down: built at (0, 0, 30), point at height 2.5, goal at height 0.
        Assert.Equal(gate.parentPosition.Transform.Position - new Vector3(0f, 2.5f, 0f), course.Manager.goalPosition);
        Assert.Same(course.Mission, gate.Transform.Parent);
    }

    [Fact]
    public void A_passed_gate_has_the_next_one_born_at_a_neighbour_of_the_point_that_made_it()
    {
        using var course = new CourseScene(jeepLevel: 3);
        var starter = CourseObjects.SpawnPoint(course.Mission, Vector3.Zero, Quaternion.Identity, isStarter: true);
        var a = CourseObjects.SpawnPoint(course.Mission, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        // The quarter turn makes a copied rotation distinguishable from the identity that the
        // other points have.
        var b = CourseObjects.SpawnPoint(course.Mission, new Vector3(40f, 0f, 60f), MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f)));
        CourseObjects.Link(starter, a);
        CourseObjects.Link(a, b);
        CourseObjects.Link(b, a);
        var jeep = course.Vehicle();
        course.Frames(2);

        course.Put(jeep, new Vector3(0f, 0f, 30f));
        course.Seconds(0.3f);

        Assert.Equal("1/10", course.Manager.checkPointInfo);
        // The passed gate may still be in the scene, so it is filtered out; Single also fails if
        // two unpassed gates exist.
        var next = GameObject.FindObjectsOfType<CheckpointScript>().Single(c => !c.passed);
        Assert.Same(b, next.parentPosition);
        Assert.Equal(b.Transform.Rotation, next.Transform.Rotation);
        Assert.Equal(new Vector3(40f, 0f, 60f), course.Manager.goalPosition);
    }

    [Fact]
    public void Each_of_three_neighbours_is_drawn_a_third_of_the_time()
    {
        using var course = new CourseScene(jeepLevel: 3);
        CheckpointBornPositionScript.random = new Random(7);
        var point = CourseObjects.SpawnPoint(course.Mission, Vector3.Zero, Quaternion.Identity);
        var counters = Enumerable.Range(0, 3).Select(i => new GameObject("Neighbour " + i).AddComponent<BirthCounter>()).ToArray();
        point.nearPositions = counters.Select(c => c.GameObject).ToArray();

        for (var i = 0; i < 3000; i++)
        {
            point.sendBornCommandToRandomNearBornPosition();
        }

        // Each neighbour is expected 3000 / 3 = 1000 times with a standard deviation of about 26,
        // so a margin of 100 is nearly four deviations. The sum below catches lost or doubled
        // messages.
        Assert.All(counters, c => Assert.InRange(c.births, 900, 1100));
        Assert.Equal(3000, counters.Sum(c => c.births));
    }

    [Fact]
    public void A_starter_without_neighbours_makes_nothing_and_its_marker_is_hidden()
    {
        using var course = new CourseScene(jeepLevel: 3);
        var starter = CourseObjects.SpawnPoint(course.Mission, Vector3.Zero, Quaternion.Identity, isStarter: true);
        // Checked before any frame, so the hidden marker below is a change and not the initial
        // state.
        Assert.True(starter.GetComponent<MeshRenderer>()!.Enabled);

        course.Frames(2);

        Assert.Empty(GameObject.FindObjectsOfType<CheckpointScript>());
        Assert.False(starter.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal("0/10", course.Manager.checkPointInfo);
    }

    /// <summary>Counts the "doBorn" messages it gets.</summary>
    private sealed class BirthCounter : Component
    {
        public int births;

        /// <summary>
        /// The method name has to match the message, or the counter would stay at zero.
        /// </summary>
        public void doBorn() => births++;
    }
}
