using Gravelmoor.Game.Content;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Checks a read layout against the level table and the ground: every level of the table set in
/// this scene has a course, every course fits its game type, and everything stands on the map and
/// out of the water. Each fault is added to the layout's problems, naming the file, level and field.
/// </summary>
public static class LayoutCheck
{
    public static void check(SceneLayout layout, string scene, ILayoutGround ground)
    {
        var table = LevelTable.build().ToDictionary(g => g.group, g => g.levels);
        foreach (var road in layout.roads)
        {
            checkRoad(layout, road, ground);
        }

        foreach (var level in layout.levels)
        {
            if (!table.TryGetValue(level.vehicle, out var group))
            {
                layout.report(level.line, level, "level", $"there is no vehicle group \"{level.vehicle}\"");
                continue;
            }

            var record = group.FirstOrDefault(l => l.id == level.id);
            if (record == null)
            {
                layout.report(level.line, level, "level", $"\"{level.vehicle}\" has no level {level.id}");
            }
            else if (record.scene != scene)
            {
                layout.report(level.line, level, "level", $"is set in \"{record.scene}\", not in \"{scene}\"");
            }
            else if (record.gameType != level.gameType)
            {
                layout.report(level.line, level, "level", $"is a \"{record.gameType}\" level in the level table, not \"{level.gameType}\"");
            }
            else
            {
                new LevelCheck(layout, level, ground).run();
            }
        }

        foreach (var (vehicle, levels) in table)
        {
            foreach (var record in levels.Where(l => l.scene == scene && layout.find(vehicle, l.id) == null))
            {
                layout.problems.Add(new LayoutProblem(layout.file, 0, $"\"{vehicle}\" {record.id}", "level", "has no course in this file"));
            }
        }
    }

    private static void checkRoad(SceneLayout layout, RoadLayout road, ILayoutGround ground)
    {
        var field = $"road \"{road.name}\"";
        if (road.width is < LayoutLimits.minRoadWidth or > LayoutLimits.maxRoadWidth)
        {
            layout.report(road.line, null, field, $"width {LayoutTokens.write(road.width)} is outside {LayoutLimits.minRoadWidth} to {LayoutLimits.maxRoadWidth} m");
        }

        for (var i = 0; i < road.points.Count; i++)
        {
            if (LevelCheck.offMap(road.points[i], ground) is { } off)
            {
                layout.report(road.line, null, $"{field} point {i + 1}", off);
            }
        }
    }
}
