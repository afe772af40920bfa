using System.Numerics;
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

    private const float cell = 8f;
    private const float steepest = 20f;
    private const float border = 48f;
    private const float straightOn = 160f;
    private const float nearest = 180f;
    private const float farthest = 420f;

    /// <summary>The trails from <paramref name="starts"/> (local x, z and the way each faces).</summary>
    public static List<Vector2[]> plan(TerrainData data, float water, IReadOnlyList<(Vector2 at, Vector2 facing)> starts, IReadOnlyList<Clearing> courses)
    {
        var grid = new Grid(data, water, courses);
        var trails = new List<Vector2[]>();
        foreach (var (at, facing) in starts)
        {
            // Straight on as far as the ground allows: holding the gas from the start follows the trail.
            var ahead = at + (Vector2.Normalize(facing) * grid.straightRun(at, Vector2.Normalize(facing), straightOn));

            var costs = grid.costsFrom(ahead, out var previous);
            var goal = grid.openCountry(costs, at, facing);
            if (goal >= 0)
            {
                trails.Add(smooth([at, .. grid.path(previous, goal, ahead)]));
            }
        }

        // Neighbouring starts joined, when the way between them is not much longer than straight.
        for (var i = 0; i + 1 < starts.Count; i++)
        {
            var (a, b) = (starts[i].at, starts[i + 1].at);
            var costs = grid.costsFrom(a, out var previous);
            var end = grid.index(b);
            if (end >= 0 && costs[end] < 2.5f * Vector2.Distance(a, b) && Vector2.Distance(a, b) < 2f * farthest)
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

    /// <summary>The terrain as a grid of cells, each with the cost of crossing it, or none where a trail cannot go.</summary>
    private sealed class Grid
    {
        private readonly int _n;
        private readonly float[] _cost;
        private readonly Vector2 _size;

        public Grid(TerrainData data, float water, IReadOnlyList<Clearing> courses)
        {
            _size = new Vector2(data.Size.X, data.Size.Z);
            _n = (int)(MathF.Min(_size.X, _size.Y) / cell);
            _cost = new float[_n * _n];
            for (var z = 0; z < _n; z++)
            {
                for (var x = 0; x < _n; x++)
                {
                    var p = centre(x, z);
                    var (u, v) = (p.X / _size.X, p.Y / _size.Y);
                    var slope = data.GetSteepness(u, v);
                    var dry = data.GetInterpolatedHeight(u, v) > water + 0.8f;
                    var inside = p.X > border && p.Y > border && p.X < _size.X - border && p.Y < _size.Y - border;
                    _cost[(z * _n) + x] = !dry || !inside || slope > steepest
                        ? float.PositiveInfinity
                        : 1f + (3f * (slope / steepest) * (slope / steepest));
                }
            }

            // The courses' ground, and a margin round it, is dear: a trail crosses a course rather than runs along it.
            var near = new bool[_cost.Length];
            foreach (var c in courses)
            {
                var reach = c.radius + 10f;
                var lo = Vector2.Min(c.a, c.b) - new Vector2(reach);
                var hi = Vector2.Max(c.a, c.b) + new Vector2(reach);
                for (var z = Math.Max(0, (int)(lo.Y / cell)); z <= Math.Min(_n - 1, (int)(hi.Y / cell)); z++)
                {
                    for (var x = Math.Max(0, (int)(lo.X / cell)); x <= Math.Min(_n - 1, (int)(hi.X / cell)); x++)
                    {
                        near[(z * _n) + x] |= RoadGeometry.distanceToSegment(centre(x, z), c.a, c.b) < reach;
                    }
                }
            }

            for (var i = 0; i < _cost.Length; i++)
            {
                _cost[i] += near[i] ? 12f : 0f;
            }
        }

        public int index(Vector2 p)
        {
            var (x, z) = ((int)(p.X / cell), (int)(p.Y / cell));
            return x < 0 || z < 0 || x >= _n || z >= _n ? -1 : (z * _n) + x;
        }

        /// <summary>How far from <paramref name="at"/> along <paramref name="direction"/>, up to <paramref name="most"/>, the ground is open, gentle and off the courses.</summary>
        public float straightRun(Vector2 at, Vector2 direction, float most)
        {
            var run = 0f;
            for (var d = cell; d <= most; d += cell / 2f)
            {
                var i = index(at + (direction * d));
                if (i < 0 || _cost[i] > 2.5f)
                {
                    break;
                }

                run = d;
            }

            return run;
        }

        /// <summary>The cheapest cost from <paramref name="from"/> to every cell, and each cell's step back.</summary>
        public float[] costsFrom(Vector2 from, out int[] previous)
        {
            var costs = new float[_cost.Length];
            Array.Fill(costs, float.PositiveInfinity);
            previous = new int[_cost.Length];
            Array.Fill(previous, -1);
            var start = index(from);
            if (start < 0)
            {
                return costs;
            }

            costs[start] = 0f;
            var queue = new PriorityQueue<int, float>();
            queue.Enqueue(start, 0f);
            while (queue.TryDequeue(out var at, out var cost))
            {
                if (cost > costs[at])
                {
                    continue;
                }

                var (x, z) = (at % _n, at / _n);
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var (nx, nz) = (x + dx, z + dz);
                        if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= _n || nz >= _n)
                        {
                            continue;
                        }

                        var next = (nz * _n) + nx;
                        var step = cell * (dx != 0 && dz != 0 ? 1.4142f : 1f) * 0.5f * (_cost[at] + _cost[next]);
                        if (cost + step < costs[next])
                        {
                            costs[next] = cost + step;
                            previous[next] = at;
                            queue.Enqueue(next, cost + step);
                        }
                    }
                }
            }

            return costs;
        }

        /// <summary>
        /// The cell of open country to head for from a start at <paramref name="at"/> facing
        /// <paramref name="facing"/>: ahead of it, a few hundred metres off, the cheapest to reach for its distance.
        /// </summary>
        public int openCountry(float[] costs, Vector2 at, Vector2 facing)
        {
            var ahead = Vector2.Normalize(facing);
            var best = -1;
            var bestScore = float.PositiveInfinity;
            for (var i = 0; i < costs.Length; i++)
            {
                if (!float.IsFinite(costs[i]))
                {
                    continue;
                }

                var p = centre(i % _n, i / _n);
                var d = Vector2.Distance(p, at);
                if (d < nearest || d > farthest || Vector2.Dot((p - at) / d, ahead) < 0.2f)
                {
                    continue;
                }

                var score = costs[i] / d;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }

            return best;
        }

        public IEnumerable<Vector2> path(int[] previous, int goal, Vector2 from)
        {
            var cells = new List<Vector2>();
            for (var i = goal; i >= 0; i = previous[i])
            {
                cells.Add(centre(i % _n, i / _n));
            }

            cells.Reverse();
            return cells.Count > 0 ? [from, .. cells.Skip(1)] : [from];
        }

        private static Vector2 centre(int x, int z) => new((x + 0.5f) * cell, (z + 0.5f) * cell);
    }
}
