/*
 * Follows a chain of waypoints and the arrow that points along it. The chain collects or creates
 * its numbered waypoints in its first frame, so its settings have to be made before any frame is
 * stepped. A tagged body entering a waypoint makes the chain move on to the next one, and the
 * arrow is destroyed once no waypoint lies beyond the current one. Some tests use a ready-made
 * chain, others assemble one by hand to reach incomplete setups.
 */
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Tests.Play.Courses;

public sealed class WaypointTests
{
    /// <summary>
    /// Three positions give "Waypoint 1" to "Waypoint 3" in this order, so road[0] belongs to
    /// "Waypoint 1".
    /// </summary>
    private static readonly Vector3[] road = [new(0f, 0f, 40f), new(20f, 0f, 90f), new(0f, 0f, 140f)];

    [Fact]
    public void The_chain_moves_on_at_each_waypoint_and_its_arrow_goes_when_the_last_is_current()
    {
        using var course = new CourseScene(jeepLevel: 1);
        var chain = CourseObjects.WaypointChain(course.Mission, road);
        var arrow = chain.WaypointArrow!;
        var jeep = course.Vehicle();
        course.Frames(2);
        Assert.Equal("Waypoint 1", chain.CurrentWaypoint!.GameObject.Name);

        course.Put(jeep, road[0]);
        Assert.Equal("Waypoint 2", chain.CurrentWaypoint!.GameObject.Name);
        Assert.False(arrow.GameObject.IsDestroyed);

        course.Put(jeep, road[1]);
        Assert.Equal("Waypoint 3", chain.CurrentWaypoint!.GameObject.Name);
        // Gives the arrow a frame to be destroyed after the last waypoint has become current.
        course.Frames();
        Assert.True(arrow.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(GameLayers.Player, "Untagged", false)] // waypoints go by the tag alone
    [InlineData(0, "Player", true)]
    public void Only_a_body_tagged_player_moves_the_chain_on(int layer, string tag, bool movesOn)
    {
        using var course = new CourseScene(jeepLevel: 1);
        var chain = CourseObjects.WaypointChain(course.Mission, road);
        var crate = course.Crate(layer, tag);
        course.Frames(2);

        // The crate goes to the first waypoint, so the name moves to "Waypoint 2" or stays. The
        // two cases cross layer and tag, which tells them apart as the cause.
        course.Put(crate, road[0] + new Vector3(0f, 1f, 0f));

        Assert.Equal(movesOn ? "Waypoint 2" : "Waypoint 1", chain.CurrentWaypoint!.GameObject.Name);
    }

    [Fact]
    public void The_arrow_hovers_above_the_vehicle_and_looks_at_the_current_waypoint()
    {
        using var course = new CourseScene(jeepLevel: 1);
        var chain = CourseObjects.WaypointChain(course.Mission, road);
        // No vehicle is built here; the arrow reads this static position, so the test sets it
        // directly.
        Registry.vehicleCurrentPosition = new Vector3(5f, 1f, 0f);
        course.Frames(3);

        var arrow = chain.WaypointArrow!;
        // The arrow hangs 2 + 1.3 = 3.3 above the vehicle: height 1 becomes 4.3, with x and z
        // unchanged.
        Assert.Equal(new Vector3(5f, 1f, 0f) + new Vector3(0f, 2f + 1.3f, 0f), arrow.Position);
        var towards = Vector3.Normalize(chain.CurrentWaypoint!.Position - arrow.Position);
        // For unit vectors a dot product above 0.98 means an angle under about 11.5 degrees, so
        // the arrow need not be aimed exactly.
        Assert.True(Vector3.Dot(arrow.Forward, towards) > 0.98f, $"the arrow looks along {arrow.Forward}, the waypoint is along {towards}");
    }

    [Fact]
    public void Missing_waypoints_are_made_and_logged_and_of_two_of_a_name_the_last_is_taken()
    {
        using var course = new CourseScene(jeepLevel: 1);
        var holder = GameObject.Create("Chain", course.Mission);
        GameObject.Create("Waypoint 2", holder.Transform, new Vector3(0f, 0f, 10f));
        var second = GameObject.Create("Waypoint 2", holder.Transform, new Vector3(0f, 0f, 20f));
        var chain = holder.AddComponent<WaypointController>();
        // Three are wanted but only number 2 exists, twice, so numbers 1 and 3 have to be created.
        chain.TotalWaypoints = 3;
        chain.WaypointArrow = CourseObjects.WaypointArrow(null).Transform;

        course.Frames();

        Assert.Equal(3, chain.Waypoints.Length);
        // Index 1 holds "Waypoint 2"; the object at z = 20 was added last and wins over the one at
        // z = 10.
        Assert.Same(second.Transform, chain.Waypoints[1]);
        Assert.Equal(["Waypoint 1", "Waypoint 2", "Waypoint 3"], chain.Waypoints.Select(w => w!.GameObject.Name));
        Assert.True(course.Game.LogLines.Contains(LogLevel.Info, "Waypoint Controller created a new Waypoint: Waypoint 1"));
        Assert.True(course.Game.LogLines.Contains(LogLevel.Info, "Waypoint Controller created a new Waypoint: Waypoint 3"));
        Assert.Equal("Waypoint 3", chain.newWaypointName);
        // A created waypoint also needs its component, or entering it could not move the chain on.
        Assert.NotNull(chain.Waypoints[0]!.GetComponent<Waypoint>());
    }

    [Fact]
    public void A_chain_without_waypoints_drops_its_arrow_at_once_and_a_found_arrow_is_taken_by_name()
    {
        using var course = new CourseScene(jeepLevel: 1);
        var arrow = CourseObjects.WaypointArrow(course.Mission);
        // Neither children nor a total are given, so the chain has no waypoint for an arrow to
        // point at.
        var chain = GameObject.Create("Chain", course.Mission).AddComponent<WaypointController>();
        chain.AutoFindArrow = true;

        course.Frames();

        // The arrow is found and destroyed within the same frame, yet the chain's reference to it
        // can still be compared.
        Assert.Same(arrow.Transform, chain.WaypointArrow);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void A_waypoint_whose_chain_cannot_move_on_says_so_in_the_error_log()
    {
        using var course = new CourseScene(jeepLevel: 1);
        // The parent has no WaypointController, so nothing there can answer the "ChangeTarget"
        // message.
        var holder = GameObject.Create("Not a chain", course.Mission);
        var point = GameObject.Create("Waypoint 1", holder.Transform, road[0]);
        var trigger = point.AddComponent<Gravelmoor.Engine.Dynamics.BoxCollider>();
        // Built by hand because no chain makes it; as a trigger it reports the jeep's entry
        // without blocking it.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(10f, 6f, 4f);
        point.AddComponent<Waypoint>();
        var jeep = course.Vehicle();
        course.Frames(2);

        course.Put(jeep, road[0]);

        Assert.True(course.Game.LogLines.Contains(LogLevel.Error, "ChangeTarget"));
    }
}
