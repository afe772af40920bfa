using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// One scene's courses, from its layout file to the ground: reads and checks the file, carves the
/// roads, jump pads, trenches and ponds of the playable levels into the terrain, draws the roads,
/// and puts each level's course into its mission object, or marks the level unplayable.
/// </summary>
public sealed class SceneCourses
{
    /// <summary>Metres either side of a course's line kept free of trees.</summary>
    public const float corridor = 9f;

    /// <summary>Metres around a gate kept free of trees, and around a spawn point, whose next gate may lie anywhere.</summary>
    public const float turning = 14f;

    public const float networkTurning = 24f;

    /// <summary>Metres around a level's start levelled flat for the vehicle to stand on.</summary>
    public const float startPad = 6f;

    private readonly TerrainData _terrain;
    private readonly Dictionary<LevelLayout, CourseWorks> _works = [];

    private SceneCourses(SceneLayout layout, TerrainData terrain)
    {
        this.layout = layout;
        _terrain = terrain;
    }

    public SceneLayout layout { get; }

    /// <summary>Strips of the ground where the courses and roads run, to be kept free of trees.</summary>
    public List<Clearing> clearings { get; } = [];

    /// <summary>Reads the scene's layout, checks it against the terrain as generated, and carves it in.</summary>
    public static SceneCourses load(string scene, TerrainData terrain, float waterLevel)
    {
        var file = LayoutFiles.fileName(scene);
        var text = LayoutFiles.read(scene, out var error);
        var layout = text == null ? new SceneLayout(file) : LayoutReader.read(file, text);
        if (text == null)
        {
            layout.report(0, null, "file", error ?? "cannot be read");
        }

        LayoutCheck.check(layout, scene, new TerrainGround(terrain, waterLevel));
        foreach (var problem in layout.problems)
        {
            Log.Error(problem.ToString());
        }

        var courses = new SceneCourses(layout, terrain);
        courses.carve();
        return courses;
    }

    /// <summary>Whether the level has a course that can be played.</summary>
    public bool playable(string vehicle, int id) => layout.find(vehicle, id) is { } level && _works.ContainsKey(level);

    /// <summary>Draws the roads under <paramref name="parent"/>.</summary>
    public void drawRoads(Transform parent, Color asphalt, Color edge)
    {
        foreach (var road in layout.roads)
        {
            RoadSurface.build(parent, road, _terrain, asphalt, edge);
        }
    }

    /// <summary>
    /// Puts the level's course under its mission object and returns true, or marks it unplayable
    /// and returns false; then the caller gives it a start position of its own.
    /// </summary>
    public bool place(Transform mission, string vehicle, int id)
    {
        var level = layout.find(vehicle, id);
        if (level != null && _works.TryGetValue(level, out var works))
        {
            new CoursePlacer(_terrain).place(mission, level, works);
            return true;
        }

        mission.GameObject.AddComponent<UnplayableLevel>().problems = [.. layout.problemsOf(vehicle, id)];
        return false;
    }

    private void carve()
    {
        var grid = new HeightGrid(_terrain);
        var playable = layout.levels.Where(l => !layout.problemsOf(l.vehicle, l.id).Any()).ToList();
        TrackSmoothing.smooth(grid, [.. playable.SelectMany(lines)]);
        foreach (var road in layout.roads.Where(r => layout.problems.All(p => p.field != $"road \"{r.name}\"" && !p.field.StartsWith($"road \"{r.name}\" ", StringComparison.Ordinal))))
        {
            RoadCarving.carve(grid, road);
            var line = RoadGeometry.centreline(road);
            for (var i = 0; i + 1 < line.Length; i += 4)
            {
                clearings.Add(new Clearing(line[i], line[Math.Min(i + 4, line.Length - 1)], (road.width / 2f) + 4f));
            }
        }

        foreach (var level in playable)
        {
            var works = new CourseWorks();
            HollowCarving.level(grid, level.start!.at.vector, startPad);
            foreach (var jump in level.jumps)
            {
                var pad = HollowCarving.pad(grid, jump);
                works.pads.Add(pad);
                works.water.Add(HollowCarving.trench(grid, jump, pad));
            }

            foreach (var pond in level.ponds)
            {
                works.water.Add(HollowCarving.pond(grid, pond));
            }

            _works[level] = works;
            clear(level);
        }

        grid.apply();
    }

    /// <summary>The lines a level's course is driven along off the roads: start to gates to finish, every link of a spawn network.</summary>
    private static IEnumerable<(Vector2 a, Vector2 b)> lines(LevelLayout level)
    {
        if (level.gameType == "racing")
        {
            yield break;
        }

        var line = new List<GroundPoint> { level.start!.at };
        line.AddRange(level.gates.Select(g => g.at));
        line.AddRange(level.waypoints.Select(w => w.at));
        if (level.finish != null)
        {
            line.Add(level.finish.at);
        }

        for (var i = 0; i + 1 < line.Count; i++)
        {
            yield return (line[i].vector, line[i + 1].vector);
        }

        var spawns = level.spawns.ToDictionary(s => s.name);
        foreach (var spawn in level.spawns)
        {
            foreach (var near in spawn.near)
            {
                yield return (spawn.place.at.vector, spawns[near].place.at.vector);
            }
        }
    }

    /// <summary>The lines a level's course is driven along: start to gates to finish, the chain, every link of a spawn network.</summary>
    private void clear(LevelLayout level)
    {
        var line = new List<GroundPoint> { level.start!.at };
        line.AddRange(level.gates.Select(g => g.at));
        line.AddRange(level.waypoints.Select(w => w.at));
        if (level.finish != null)
        {
            line.Add(level.finish.at);
        }

        for (var i = 0; i + 1 < line.Count; i++)
        {
            clearings.Add(new Clearing(line[i].vector, line[i + 1].vector, corridor));
        }

        // Room to turn round at each gate: the next one may lie behind.
        foreach (var p in line.Skip(1))
        {
            clearings.Add(new Clearing(p.vector, p.vector, turning));
        }

        var spawns = level.spawns.ToDictionary(s => s.name);
        foreach (var spawn in level.spawns)
        {
            clearings.Add(new Clearing(spawn.place.at.vector, spawn.place.at.vector, networkTurning));
            foreach (var near in spawn.near)
            {
                clearings.Add(new Clearing(spawn.place.at.vector, spawns[near].place.at.vector, corridor));
            }
        }

        if (level.spawns.FirstOrDefault(s => s.starter) is { } starter)
        {
            clearings.Add(new Clearing(level.start.at.vector, starter.place.at.vector, corridor));
        }

        foreach (var jump in level.jumps)
        {
            var from = JumpGeometry.takeOffFoot(jump).vector - (JumpGeometry.direction(jump.lip.heading) * JumpGeometry.runUp);
            clearings.Add(new Clearing(from, JumpGeometry.landingFoot(jump).vector, corridor + 6f));
        }

        foreach (var pond in level.ponds)
        {
            clearings.Add(new Clearing(pond.at.vector, pond.at.vector, pond.radius + HollowCarving.rim));
        }
    }
}
