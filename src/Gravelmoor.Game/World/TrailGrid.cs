using System.Numerics;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.World;

/// <summary>
/// The terrain as a grid of cells for laying trails, each with the cost of crossing it, or none
/// where a trail cannot go: water, steep ground, the border. The courses' ground is dear.
/// </summary>
internal sealed class TrailGrid
{
    /// <summary>Cell size, metres.</summary>
    public const float cell = 8f;

    /// <summary>The dearest cell a straight run goes on over: gentle, dry, off the courses.</summary>
    public const float gentle = 2.5f;

    private const float steepest = 20f;
    private const float border = 48f;
    private const float nearest = 180f;
    private const float farthest = 420f;
    private const int headings = 72;
    private const float spotStep = 24f;
    private const int shortlist = 6000;
    private const float borderToll = 400f;
    private const float levelSpot = 6f;
    private const float courseToll = 12f;

    private readonly TerrainData _data;
    private readonly IReadOnlyList<Clearing> _courses;
    private readonly bool[] _nearCourse;

    private readonly int _n;
    private readonly float[] _cost;
    private readonly Vector2 _size;

    public TrailGrid(TerrainData data, float water, IReadOnlyList<Clearing> courses)
    {
        _data = data;
        _courses = courses;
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
        var near = _nearCourse = new bool[_cost.Length];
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
            _cost[i] += near[i] ? courseToll : 0f;
        }
    }

    public int index(Vector2 p)
    {
        var (x, z) = ((int)(p.X / cell), (int)(p.Y / cell));
        return x < 0 || z < 0 || x >= _n || z >= _n ? -1 : (z * _n) + x;
    }

    /// <summary>
    /// How far from <paramref name="at"/> along <paramref name="direction"/>, up to
    /// <paramref name="most"/>, the ground is open and gentle; a straight run crosses courses.
    /// </summary>
    public float straightRun(Vector2 at, Vector2 direction, float most, bool crossCourses = true)
    {
        var run = 0f;
        for (var d = cell; d <= most; d += cell / 2f)
        {
            var i = index(at + (direction * d));
            if (i < 0 || _cost[i] - (_nearCourse[i] && crossCourses ? courseToll : 0f) > gentle)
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
    /// Up to <paramref name="count"/> straight runs over gentle ground, each up to
    /// <paramref name="most"/> metres, the best first, from level spots at least
    /// <paramref name="apart"/> metres from one another: the longest, then across the least side
    /// slope (a vehicle left to itself drifts down a side slope) and the least along the courses.
    /// </summary>
    public List<(Vector2 at, Vector2 way, float run)> bestRuns(int count, float most, float apart)
    {
        // Every spot and way by run length first, then the long ones looked at closer.
        var candidates = new List<(Vector2 at, Vector2 way, float run)>();
        var ways = Enumerable.Range(0, headings).Select(k => k * MathF.Tau / headings).Select(a => new Vector2(MathF.Sin(a), MathF.Cos(a))).ToArray();
        for (var z = border + spotStep; z < _size.Y - border - spotStep; z += spotStep)
        {
            for (var x = border + spotStep; x < _size.X - border - spotStep; x += spotStep)
            {
                var at = new Vector2(x, z);
                var i = index(at);
                if (i < 0 || _nearCourse[i] || _cost[i] > gentle || _data.GetSteepness(x / _size.X, z / _size.Y) > levelSpot || !RunOutBed.padsWhole(at, _courses))
                {
                    continue;
                }

                foreach (var way in ways)
                {
                    candidates.Add((at, way, straightRun(at, way, most)));
                }
            }
        }

        var longest = candidates.Count == 0 ? 0f : candidates.Max(c => c.run);
        var scored = candidates.Where(c => c.run >= 0.7f * longest).OrderByDescending(c => c.run).Take(shortlist)
            .Select(c => (c, score: c.run - (12f * sideSlope(c.at, c.way, c.run)) - (6f * byCourses(c.at, c.way, c.run)) - (atBorder(c.at, c.way, c.run) ? borderToll : 0f)))
            .OrderByDescending(s => s.score)
            .Select(s => s.c);
        var chosen = new List<(Vector2 at, Vector2 way, float run)>();
        foreach (var c in scored)
        {
            if (chosen.Count < count && chosen.All(o => Vector2.Distance(o.at, c.at) >= apart))
            {
                chosen.Add(c);
            }
        }

        return chosen;
    }

    /// <summary>
    /// The cell of open country to head for from <paramref name="at"/>, going the way
    /// <paramref name="facing"/>: not back, a few hundred metres off, the cheapest to reach for its distance.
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
            if (d < nearest || d > farthest || Vector2.Dot((p - at) / d, ahead) < -0.3f)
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

    // Whether the run ends at the border, where nothing slows a vehicle that goes on before the world ends.
    private bool atBorder(Vector2 at, Vector2 way, float run)
    {
        var past = at + (way * (run + cell));
        return past.X < border || past.Y < border || past.X > _size.X - border || past.Y > _size.Y - border;
    }

    // Metres of the way's first run metres on or beside a course.
    private float byCourses(Vector2 at, Vector2 way, float run)
    {
        var metres = 0f;
        for (var d = 0f; d <= run; d += cell / 2f)
        {
            var i = index(at + (way * d));
            metres += i >= 0 && _nearCourse[i] ? cell / 2f : 0f;
        }

        return metres;
    }

    // The mean slope across the way over the first run metres, degrees.
    private float sideSlope(Vector2 at, Vector2 way, float run)
    {
        var side = new Vector3(-way.Y, 0f, way.X);
        var (sum, count) = (0f, 0);
        for (var d = 0f; d <= run; d += 2f * cell)
        {
            var p = at + (way * d);
            var n = _data.GetInterpolatedNormal(p.X / _size.X, p.Y / _size.Y);
            sum += MathF.Atan2(MathF.Abs(Vector3.Dot(n, side)), MathF.Max(n.Y, 1e-3f)) * (180f / MathF.PI);
            count++;
        }

        return count == 0 ? 0f : sum / count;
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
