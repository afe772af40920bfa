using System.Numerics;

namespace CourseDesigner;

/// <summary>Races: a trail through the scene's road network of the length wanted, with waypoints along it and the finish at its end.</summary>
internal static class RaceDesigner
{
    public static bool design(LevelDesign d, RoadNetwork network, Random random)
    {
        var trail = Trail.find(network, random, d.scale, d.difficulty);
        var line = trail.line();
        var waypoints = trail.waypoints(network);
        if (line.Count < 4 || waypoints.Count < 2)
        {
            return false;
        }

        d.lines.Clear();
        d.lines.Add($"  start {LevelDesign.at(line[0])} heading {LevelDesign.n(LevelDesign.heading(line[0], line[3]))}");
        foreach (var w in waypoints)
        {
            d.lines.Add($"  waypoint {LevelDesign.at(w)}");
        }

        d.lines.Add($"  finish {LevelDesign.at(line[^1])} heading {LevelDesign.n(LevelDesign.heading(line[^4], line[^1]))}");
        d.length = trail.length(network);
        return true;
    }
}
