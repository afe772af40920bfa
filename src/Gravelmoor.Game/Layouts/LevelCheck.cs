/*
 * Checks a level already read from its layout file and turns what is wrong into problems on the
 * layout, without changing the level. The run method checks start and ponds first, then picks one
 * course check by game type. Those share helpers for placed objects, the waypoint chain, the
 * finish and entries the type doesn't allow. A failed check doesn't stop the later ones, so one
 * run can list several problems. SceneCourses carves only levels without problems and relies on
 * these checks when it uses a start or looks up a neighbour.
 */
using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>The checks of one level's course against its game type and the ground.</summary>
internal sealed class LevelCheck(SceneLayout layout, LevelLayout level, ILayoutGround ground)
{
    /// <summary>
    /// Ponds are checked here rather than per game type because a course of whatever type may have
    /// them. An unknown game type is itself a problem, so such a level can't pass just because no
    /// course check ran.
    /// </summary>
    public void run()
    {
        if (level.start == null)
        {
            report(level.line, "start", "is missing");
        }
        else
        {
            stands(level.start, "start");
        }

        foreach (var (pond, i) in level.ponds.Select((p, i) => (p, i)))
        {
            checkPond(pond, $"pond {i + 1}");
        }

        switch (level.gameType)
        {
            case "offroad":
                offroad();
                break;
            case "checkpoints":
                checkpoints();
                break;
            case "racing":
                racing();
                break;
            case "jump":
                jump();
                break;
            default:
                report(level.line, "level", $"has the game type \"{level.gameType}\", which has no course");
                break;
        }
    }

    /// <summary>Why a point is off the map, or null when it is on it.</summary>
    public static string? offMap(GroundPoint at, ILayoutGround ground)
    {
        // The bounds are inclusive: with a margin of 10 on a map 1000 m wide, x may run from 10 to
        // 990, and 9.9 is off. The message gives the full map size and names the margin
        // separately.
        var m = LayoutLimits.mapMargin;
        return at.x < m || at.z < m || at.x > ground.sizeX - m || at.z > ground.sizeZ - m
            ? $"{at} is off the map (0 to {ground.sizeX:0} by 0 to {ground.sizeZ:0}, {m:0} m in from the edge)"
            : null;
    }

    /// <summary>
    /// Gates are the only course entries this type takes between start and finish; waypoints,
    /// spawns and jumps are refused rather than ignored.
    /// </summary>
    private void offroad()
    {
        none(level.spawns.Count, "spawn", "an offroad");
        none(level.jumps.Count, "jump", "an offroad");
        none(level.waypoints.Count, "waypoint", "an offroad");
        if (level.gates.Count == 0)
        {
            report(level.line, "gate", "an offroad course needs at least one gate");
        }

        for (var i = 0; i < level.gates.Count; i++)
        {
            stands(level.gates[i], $"gate {i + 1}");
        }

        needsFinish();
    }

    /// <summary>
    /// This course is a network of spawn points linked by name, not a line, so it refuses a finish
    /// where the other types demand one.
    /// </summary>
    private void checkpoints()
    {
        none(level.gates.Count, "gate", "a checkpoints");
        none(level.jumps.Count, "jump", "a checkpoints");
        none(level.waypoints.Count, "waypoint", "a checkpoints");
        if (level.finish != null)
        {
            report(level.finish.line, "finish", "a checkpoints course is won by its checkpoints and has no finish");
        }

        if (level.spawns.Count < 2)
        {
            report(level.line, "spawn", $"a checkpoints course needs at least 2 spawn points, has {level.spawns.Count}");
        }

        if (level.spawns.Count > LayoutLimits.maxSpawns)
        {
            report(level.line, "spawn", $"has {level.spawns.Count} spawn points, more than {LayoutLimits.maxSpawns}");
        }

        var starters = level.spawns.Count(s => s.starter);
        // With fewer than two spawn points the count has already been reported, so the starter
        // rule stays quiet then. Otherwise both none and several starters are problems.
        if (starters != 1 && level.spawns.Count >= 2)
        {
            report(level.line, "spawn", $"exactly one spawn point must be the starter, {starters} are");
        }

        // Names are gathered before the loop so a spawn point may name a neighbour that stands
        // later in the file. SceneCourses looks neighbours up in a dictionary by name, where an
        // unknown one would throw.
        var names = level.spawns.Select(s => s.name).ToHashSet();
        foreach (var spawn in level.spawns)
        {
            var field = $"spawn '{spawn.name}'";
            stands(spawn.place, field);
            if (spawn.near.Count == 0)
            {
                report(spawn.place.line, field, "has no neighbours (near ...)");
            }

            // Links are checked one way only: a may name b without b naming a. Names must match
            // exactly, including case.
            foreach (var near in spawn.near)
            {
                if (near == spawn.name)
                {
                    report(spawn.place.line, field, "names itself as a neighbour");
                }
                else if (!names.Contains(near))
                {
                    report(spawn.place.line, field, $"neighbour '{near}' is not a spawn point of this level");
                }
            }
        }
    }

    private void racing()
    {
        none(level.gates.Count, "gate", "a racing");
        none(level.spawns.Count, "spawn", "a racing");
        none(level.jumps.Count, "jump", "a racing");
        if (level.waypoints.Count < 2)
        {
            report(level.line, "waypoint", $"a race needs a chain of at least 2 waypoints, has {level.waypoints.Count}");
        }

        // The chain check already puts each waypoint through the map, water and heading checks, so
        // the loop below adds only the distance to a road.
        chain();
        for (var i = 0; i < level.waypoints.Count; i++)
        {
            var w = level.waypoints[i];
            // Min throws on an empty sequence, so a file without roads gets an infinite distance
            // instead. That exceeds the limit, and the message below then says there is no road
            // rather than printing a distance.
            var off = layout.roads.Count == 0 ? float.PositiveInfinity : layout.roads.Min(r => RoadGeometry.distanceToRoad(r, w.at));
            if (off > LayoutLimits.maxOffRoad)
            {
                report(w.line, $"waypoint {i + 1}", layout.roads.Count == 0 ? "stands on no road: the file has none" : $"is {off:0} m from the middle of the nearest road (at most {LayoutLimits.maxOffRoad:0} m)");
            }
        }

        needsFinish();
    }

    /// <summary>
    /// Waypoints are optional here, unlike in a race: with none, the chain check does nothing and
    /// only jumps and finish are judged.
    /// </summary>
    private void jump()
    {
        none(level.gates.Count, "gate", "a jump");
        none(level.spawns.Count, "spawn", "a jump");
        if (level.jumps.Count == 0)
        {
            report(level.line, "jump", "a jump course needs at least one jump");
        }

        for (var i = 0; i < level.jumps.Count; i++)
        {
            var j = level.jumps[i];
            var field = $"jump {i + 1}";
            stands(j.lip, field);
            // Both limits are allowed values themselves; only a gap below the least or above the
            // greatest is reported. The same holds for the height below.
            if (j.gap is < LayoutLimits.minJumpGap or > LayoutLimits.maxJumpGap)
            {
                report(j.lip.line, field, $"gap {LayoutTokens.write(j.gap)} m is outside {LayoutLimits.minJumpGap} to {LayoutLimits.maxJumpGap} m");
            }

            if (j.height is < LayoutLimits.minJumpHeight or > LayoutLimits.maxJumpHeight)
            {
                report(j.lip.line, field, $"height {LayoutTokens.write(j.height)} m is outside {LayoutLimits.minJumpHeight} to {LayoutLimits.maxJumpHeight} m");
            }

            // The lip can be on the map while the far side is not, so the foot of the landing is
            // tested too. It is tested only against the map edge, not for water.
            var far = JumpGeometry.landingFoot(j);
            if (offMap(far, ground) is { } off)
            {
                report(j.lip.line, field, "its landing " + off);
            }
        }

        chain();
        needsFinish();
    }

    /// <summary>A waypoint chain: each link, and the links from the start and to the finish, no longer than the gap allowed.</summary>
    private void chain()
    {
        var w = level.waypoints;
        for (var i = 0; i < w.Count; i++)
        {
            stands(w[i], $"waypoint {i + 1}");
            // The first waypoint is measured from the start, later ones from the waypoint before.
            // A missing start gives null and skips that link, as its absence is reported
            // elsewhere.
            var from = i == 0 ? level.start?.at : w[i - 1].at;
            if (from is { } f && f.distanceTo(w[i].at) > LayoutLimits.maxWaypointGap)
            {
                var previous = i == 0 ? "the start" : $"waypoint {i}";
                report(w[i].line, $"waypoint {i + 1}", $"leaves a gap in the chain: {f.distanceTo(w[i].at):0} m from {previous} (at most {LayoutLimits.maxWaypointGap:0} m)");
            }
        }

        // This closes the chain from the last waypoint. Without waypoints there is no link to
        // measure, so the distance from start straight to finish is not limited.
        if (w.Count > 0 && level.finish != null && w[^1].at.distanceTo(level.finish.at) > LayoutLimits.maxWaypointGap)
        {
            report(level.finish.line, "finish", $"leaves a gap in the chain: {w[^1].at.distanceTo(level.finish.at):0} m from waypoint {w.Count} (at most {LayoutLimits.maxWaypointGap:0} m)");
        }
    }

    private void needsFinish()
    {
        if (level.finish == null)
        {
            report(level.line, "finish", "is missing");
        }
        else
        {
            stands(level.finish, "finish");
        }
    }

    /// <summary>
    /// Gives one problem at the level's own line however many entries there are: 3 gates in a race
    /// read "a racing course has no gates, this one has 3".
    /// </summary>
    private void none(int count, string kind, string course)
    {
        if (count > 0)
        {
            report(level.line, kind, $"{course} course has no {kind}s, this one has {count}");
        }
    }

    /// <summary>A course object stands on the map, on dry ground, outside the level's ponds, facing a real direction.</summary>
    private void stands(Placement p, string field)
    {
        // An off-map point ends the check here, so the ground height is only asked for points that
        // passed the map test.
        if (offMap(p.at, ground) is { } off)
        {
            report(p.line, field, off);
            return;
        }

        var h = ground.height(p.at);
        if (h < ground.waterLevel + LayoutLimits.dryMargin)
        {
            report(p.line, field, $"{p.at} is under water (ground {h:0.0} m, water {ground.waterLevel:0.0} m)");
        }

        // SceneCourses runs the checks before it carves, so the ground height above doesn't show
        // the ponds yet and they need a test of their own. With a radius of 12, a point 11.9 m
        // from the middle is in the pond and one at 12 m is not.
        foreach (var (pond, i) in level.ponds.Select((q, i) => (q, i)))
        {
            if (p.at.distanceTo(pond.at) < pond.radius)
            {
                report(p.line, field, $"{p.at} is under water: it stands in pond {i + 1}");
            }
        }

        // NaN marks a heading that was not given, which waypoints may leave out, so it counts as a
        // problem only for start and finish. An infinite heading is refused for all kinds.
        if (float.IsInfinity(p.heading) || (float.IsNaN(p.heading) && field is "start" or "finish"))
        {
            report(p.line, field, "has no heading");
        }
    }

    /// <summary>
    /// Position, radius and depth are judged independently, so one pond can give three problems.
    /// Depth 0 passes, as it is what LevelEntries stores when the line gives none.
    /// </summary>
    private void checkPond(PondLayout pond, string field)
    {
        if (offMap(pond.at, ground) is { } off)
        {
            report(pond.line, field, off);
        }

        if (pond.radius is < LayoutLimits.minPondRadius or > LayoutLimits.maxPondRadius)
        {
            report(pond.line, field, $"radius {LayoutTokens.write(pond.radius)} m is outside {LayoutLimits.minPondRadius} to {LayoutLimits.maxPondRadius} m");
        }

        if (pond.depth is < 0 or > LayoutLimits.maxPondDepth)
        {
            report(pond.line, field, $"depth {LayoutTokens.write(pond.depth)} m is outside 0 to {LayoutLimits.maxPondDepth} m");
        }
    }

    /// <summary>
    /// Passing the level ties the problem to it, which is how SceneCourses tells a playable level
    /// from one to leave out.
    /// </summary>
    private void report(int line, string field, string message) => layout.report(line, level, field, message);
}
