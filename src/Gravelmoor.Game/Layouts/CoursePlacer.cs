using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Play.Course;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Puts one level's course into its mission object: the start position and, by game type, the
/// gates and finish, the spawn-point network, the waypoint chain with its arrow, the jumps, and the
/// water. Heights come from the (carved) terrain. The course objects themselves are made by
/// <see cref="CourseObjects"/>; this is the one place that knows how a layout maps onto them.
/// </summary>
internal sealed class CoursePlacer(TerrainData terrain)
{
    /// <summary>Metres between the posts of the gates a "checkpoints" network makes.</summary>
    public const float networkGateWidth = 22f;

    public void place(Transform mission, LevelLayout level, CourseWorks works)
    {
        start(mission, level.start!);
        switch (level.gameType)
        {
            case "offroad":
                foreach (var gate in level.gates)
                {
                    CourseObjects.Checkpoint(mission, ground(gate.at), facing(gate.heading), gate.time, gate.width > 0 ? gate.width : CourseObjects.gateWidth);
                }

                finish(mission, level.finish!);
                break;
            case "checkpoints":
                network(mission, level.spawns);
                break;
            case "racing":
                chain(mission, level);
                finish(mission, level.finish!);
                break;
            case "jump":
                for (var i = 0; i < level.jumps.Count; i++)
                {
                    JumpBuilder.build(mission, level.jumps[i], works.pads[i], $"Jump {i + 1}");
                }

                chain(mission, level);
                finish(mission, level.finish!);
                break;
        }

        // A pond's square of water reaches past its round shore only where the shore rises above it.
        foreach (var water in works.water)
        {
            CourseObjects.Water(mission, new Vector3(water.centre.X, water.surface, water.centre.Y), facing(water.heading), water.size, water.surface - water.floor);
        }
    }

    /// <summary>The start position a level's vehicle is placed at.</summary>
    public GameObject start(Transform mission, Placement at)
    {
        var start = new GameObject("StartPosition") { Tag = "StartPosition" };
        start.Transform.SetParent(mission, worldPositionStays: false);
        start.Transform.SetPositionAndRotation(ground(at.at), facing(at.heading));
        return start;
    }

    private void finish(Transform mission, Placement at) =>
        CourseObjects.Finish(mission, ground(at.at), facing(at.heading), at.width > 0 ? at.width : CourseObjects.finishWidth);

    private void chain(Transform mission, LevelLayout level)
    {
        if (level.waypoints.Count == 0)
        {
            return;
        }

        var width = level.waypoints.Max(w => w.width);
        CourseObjects.WaypointChain(mission, [.. level.waypoints.Select(w => ground(w.at))], width > 0 ? width : CourseObjects.waypointWidth);
    }

    private void network(Transform mission, List<SpawnLayout> spawns)
    {
        // The gates of a network are met from every side, not only along their way through: wider
        // ones leave room for that. Their template waits under a holder that is never switched on.
        var templates = GameObject.Create("Gate templates", mission);
        templates.SetActive(false);
        var template = CourseObjects.Checkpoint(templates.Transform, Vector3.Zero, Quaternion.Identity, width: networkGateWidth).GameObject;
        var points = new Dictionary<string, CheckpointBornPositionScript>();
        foreach (var spawn in spawns)
        {
            var point = CourseObjects.SpawnPoint(mission, ground(spawn.place.at), facing(spawn.place.heading), spawn.starter);
            point.checkpointTemplate = template;
            point.GameObject.Name = "SpawnPoint " + spawn.name;
            points[spawn.name] = point;
        }

        foreach (var spawn in spawns)
        {
            CourseObjects.Link(points[spawn.name], [.. spawn.near.Select(n => points[n])]);
        }
    }

    private Vector3 ground(GroundPoint p) => new(p.x, terrain.GetInterpolatedHeight(p.x / terrain.Size.X, p.z / terrain.Size.Z), p.z);

    /// <summary>The rotation facing <paramref name="heading"/> degrees clockwise from north (+z); 90 faces +x.</summary>
    public static Quaternion facing(float heading)
    {
        var d = JumpGeometry.direction(float.IsFinite(heading) ? heading : 0f);
        return MathUtil.LookRotation(new Vector3(d.X, 0f, d.Y), Vector3.UnitY);
    }
}
