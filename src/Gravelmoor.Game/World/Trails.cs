using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.World;

/// <summary>
/// Dirt trails for free driving: from each free-mode start, straight on the way it faces and then
/// along the easiest ground to open country a few hundred metres off, and between neighbouring
/// starts. The way is the cheapest on a grid of the terrain that avoids water, steep ground, the
/// border and, as far as it can, the level courses. Trails are points in the terrain's local
/// x and z, metres; repeatable for the same terrain and starts.
/// </summary>
internal static class Trails
{
    /// <summary>Half the width kept free of trees, metres.</summary>
    public const float clearance = 5f;

    /// <summary>Half the width of the painted track, at full weight, metres; it fades out to <see cref="clearance"/>.</summary>
    public const float halfWidth = 2.5f;

    /// <summary>
    /// Metres of straight run wanted ahead of a free start: more than half a minute of full gas
    /// covers in the fastest vehicle, so a player who only holds the gas has somewhere to go.
    /// </summary>
    public const float straightOn = 1100f;

    private const float runOutStep = 32f;

    // The trees stand back farther the farther from the start: a vehicle left to itself drifts.
    private const float runOutSpread = 0.14f;

    // Past this the forest stands again: the bed keeps a vehicle on its line.
    private const float runOutDrift = 24f;

    private const float joinedWithin = 840f;
    private const float startsApart = 240f;

    /// <summary>
    /// Where free driving starts over <paramref name="terrain"/>, in world space, and the way each
    /// faces: at the heads of the scene's <paramref name="count"/> best long straight runs, each
    /// graded into a bed. Fewer where the ground has no such runs.
    /// </summary>
    public static List<(Vector3 at, Vector3 facing)> freeStarts(HeightmapTerrain terrain, float water, IReadOnlyList<Clearing> courses, int count)
    {
        var data = terrain.TerrainData!;
        var runs = new TrailGrid(data, water, courses).bestRuns(count, straightOn, startsApart);
        foreach (var (at, way, run) in runs)
        {
            RunOutBed.grade(data, at, way, run, courses);
        }

        var origin = terrain.Transform.Position;
        return [.. runs.Select(r => (origin + new Vector3(r.at.X, data.GetInterpolatedHeight(r.at.X / data.Size.X, r.at.Y / data.Size.Z), r.at.Y), new Vector3(r.way.X, 0f, r.way.Y)))];
    }

    /// <summary>
    /// The trails from <paramref name="starts"/> (local x, z and the way each faces), and in
    /// <paramref name="runOuts"/> the straight stretch ahead of each start, cleared wider the farther it goes.
    /// </summary>
    public static List<Vector2[]> plan(TerrainData data, float water, IReadOnlyList<(Vector2 at, Vector2 facing)> starts, IReadOnlyList<Clearing> courses, out List<Clearing> runOuts)
    {
        var grid = new TrailGrid(data, water, courses);
        var trails = new List<Vector2[]>();
        runOuts = [];
        foreach (var (at, facing) in starts)
        {
            // Straight on as far as the ground allows: holding the gas from the start follows the trail.
            var way = Vector2.Normalize(facing);
            var run = grid.straightRun(at, way, straightOn);
            var ahead = at + (way * run);

            // The trees go on the straight past the run's end too: a vehicle nobody steers goes on straight.
            for (var d = 0f; d < straightOn; d += runOutStep)
            {
                var end = d + runOutStep;
                runOuts.Add(new Clearing(at + (way * d), at + (way * end), RunOutBed.width(end) + clearance + MathF.Min(runOutSpread * end, runOutDrift)));
            }

            var costs = grid.costsFrom(ahead, out var previous);
            var goal = grid.openCountry(costs, ahead, facing);
            if (goal >= 0)
            {
                trails.Add(smooth([at, .. grid.path(previous, goal, ahead)]));
            }
            else if (run > 0f)
            {
                trails.Add([at, ahead]);
            }
        }

        // Neighbouring starts joined, when the way between them is not much longer than straight.
        for (var i = 0; i + 1 < starts.Count; i++)
        {
            var (a, b) = (starts[i].at, starts[i + 1].at);
            var costs = grid.costsFrom(a, out var previous);
            var end = grid.index(b);
            if (end >= 0 && costs[end] < 2.5f * Vector2.Distance(a, b) && Vector2.Distance(a, b) < joinedWithin)
            {
                trails.Add(smooth([.. grid.path(previous, end, a), b]));
            }
        }

        return trails;
    }

    /// <summary>The strips the trails take, as clearings free of trees.</summary>
    public static IEnumerable<Clearing> clearings(IEnumerable<Vector2[]> trails) =>
        trails.SelectMany(t => t.Zip(t.Skip(1), (a, b) => new Clearing(a, b, clearance)));

    /// <summary>Paints the trails into ground layer <paramref name="layer"/>, under the other layers' weights.</summary>
    public static void paint(TerrainData data, IReadOnlyList<Vector2[]> trails, int layer)
    {
        var res = data.AlphamapResolution;
        var layers = data.AlphamapLayers;
        var weights = new float[res, res, layers];
        var spacing = new Vector2(data.Size.X / (res - 1), data.Size.Z / (res - 1));
        var track = new float[res, res];
        foreach (var segment in trails.SelectMany(t => t.Zip(t.Skip(1))))
        {
            var lo = Vector2.Min(segment.First, segment.Second) - new Vector2(clearance);
            var hi = Vector2.Max(segment.First, segment.Second) + new Vector2(clearance);
            for (var z = Math.Max(0, (int)(lo.Y / spacing.Y)); z <= Math.Min(res - 1, (int)MathF.Ceiling(hi.Y / spacing.Y)); z++)
            {
                for (var x = Math.Max(0, (int)(lo.X / spacing.X)); x <= Math.Min(res - 1, (int)MathF.Ceiling(hi.X / spacing.X)); x++)
                {
                    var d = RoadGeometry.distanceToSegment(new Vector2(x, z) * spacing, segment.First, segment.Second);
                    var w = Math.Clamp((clearance - d) / (clearance - halfWidth), 0f, 1f);
                    track[z, x] = MathF.Max(track[z, x], w);
                }
            }
        }

        for (var z = 0; z < res; z++)
        {
            for (var x = 0; x < res; x++)
            {
                var w = track[z, x];
                for (var l = 0; l < layers; l++)
                {
                    weights[z, x, l] = data.GetAlphamapWeight(x, z, l) * (1f - w);
                }

                weights[z, x, layer] = MathF.Max(weights[z, x, layer], w);
            }
        }

        data.SetAlphamaps(0, 0, weights);
    }

    // Corners cut twice, so the track bends instead of zigzagging from cell to cell.
    private static Vector2[] smooth(Vector2[] points)
    {
        var line = points.ToList();
        for (var pass = 0; pass < 2 && line.Count > 2; pass++)
        {
            var next = new List<Vector2> { line[0] };
            for (var i = 0; i + 1 < line.Count; i++)
            {
                next.Add(Vector2.Lerp(line[i], line[i + 1], 0.25f));
                next.Add(Vector2.Lerp(line[i], line[i + 1], 0.75f));
            }

            next.Add(line[^1]);
            line = next;
        }

        return [.. line];
    }
}
