using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// Draws a spawn network in towards its starter, for a vehicle whose legs are too long for the
/// time each gate gives: every point moves to <c>starter + factor × (point − starter)</c>, and the
/// new places are checked against the scene's ground and what other courses carve into it.
/// </summary>
internal static class NetworkShrink
{
    /// <summary>The network's points drawn in, or the reasons they cannot be.</summary>
    public static (List<Vector2> points, List<string> problems) shrink(SceneLayout scene, LevelLayout level, float factor)
    {
        var ground = SceneDesigner.groundOf(sceneName(scene)).fresh();
        foreach (var road in scene.roads)
        {
            for (var i = 0; i + 1 < road.points.Count; i++)
            {
                ground.take(road.points[i].vector, road.points[i + 1].vector, (road.width / 2f) + 4f, crossable: true);
            }
        }

        // Only one level's course is in play at a time, but what is carved into the ground is there for all.
        foreach (var other in scene.levels.Where(l => l != level))
        {
            foreach (var jump in other.jumps)
            {
                ground.take(jump.lip.at.vector, jump.lip.at.vector, jump.gap + 30f);
            }

            foreach (var pond in other.ponds)
            {
                ground.take(pond.at.vector, pond.at.vector, pond.radius + 8f);
            }
        }

        var starter = level.spawns.First(s => s.starter).place.at.vector;
        var points = level.spawns.Select(s => starter + ((s.place.at.vector - starter) * factor)).ToList();
        var problems = new List<string>();
        var index = level.spawns.Select((s, i) => (s.name, i)).ToDictionary(x => x.name, x => x.i);
        for (var i = 0; i < points.Count; i++)
        {
            if (!ground.drivable(points[i]))
            {
                problems.Add($"{level.spawns[i].name} at {points[i].X:0} {points[i].Y:0} is too steep, wet or near the edge (slope {ground.slope(points[i]):0})");
            }
            else if (ground.takenAt(points[i], 10f))
            {
                problems.Add($"{level.spawns[i].name} at {points[i].X:0} {points[i].Y:0} is on a road, a jump or a pond of another course");
            }

            foreach (var n in level.spawns[i].near.Where(index.ContainsKey))
            {
                if (!ground.runClear(points[i], points[index[n]], 4f))
                {
                    problems.Add($"{level.spawns[i].name} to {n} does not run clear");
                }
            }
        }

        return (points, problems);
    }

    private static string sceneName(SceneLayout scene) => Path.GetFileNameWithoutExtension(scene.file);
}
