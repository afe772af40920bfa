using System.Numerics;

namespace CourseDesigner;

/// <summary>
/// Turns a spawn network's two-way links into one-way ones. With two-way links the draw can send
/// the vehicle straight back through the gate it came from, again and again, and such a walk is
/// mostly turning round; one way each, every leg goes on, and the worst draw costs about what an
/// ordinary one does. The links chosen keep the bends between legs gentle, every point that can be
/// reached has a way on, and as many points as can be stay in play.
/// </summary>
internal static class OneWayNetwork
{
    /// <summary>Each point's neighbours, one way: the next gate after a gate at i stands at one of <c>result[i]</c>.</summary>
    public static List<int>[] orient(IReadOnlyList<Vector2> points, IReadOnlyCollection<(int a, int b)> links, int starter, int seed = 1)
    {
        var random = new Random(seed);
        var pairs = links.Select(l => l.a < l.b ? l : (l.b, l.a)).Distinct().ToList();
        bool[]? best = null;
        var bestCost = double.MaxValue;
        for (var restart = 0; restart < 300; restart++)
        {
            var forward = pairs.Select(_ => random.Next(2) == 0).ToArray();
            var cost = score(points, pairs, forward, starter);
            for (var improved = true; improved;)
            {
                improved = false;
                for (var i = 0; i < pairs.Count; i++)
                {
                    forward[i] = !forward[i];
                    var c = score(points, pairs, forward, starter);
                    if (c < cost)
                    {
                        cost = c;
                        improved = true;
                    }
                    else
                    {
                        forward[i] = !forward[i];
                    }
                }
            }

            if (cost < bestCost)
            {
                bestCost = cost;
                best = [.. forward];
            }
        }

        return arcs(points.Count, pairs, best ?? []);
    }

    /// <summary>The bend, degrees, from the leg a→b to the leg b→c: 0 straight on, 180 straight back.</summary>
    public static float bend(Vector2 a, Vector2 b, Vector2 c)
    {
        var inward = Vector2.Normalize(b - a);
        var outward = Vector2.Normalize(c - b);
        return MathF.Acos(Math.Clamp(Vector2.Dot(inward, outward), -1f, 1f)) * (180f / MathF.PI);
    }

    private static List<int>[] arcs(int count, List<(int a, int b)> pairs, bool[] forward)
    {
        var near = Enumerable.Range(0, count).Select(_ => new List<int>()).ToArray();
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            if (forward[i])
            {
                near[a].Add(b);
            }
            else
            {
                near[b].Add(a);
            }
        }

        foreach (var n in near)
        {
            n.Sort();
        }

        return near;
    }

    /// <summary>Lower is better: a point in play without a way on rules a choice out; then the sharpest bend; then bends overall and points in play.</summary>
    private static double score(IReadOnlyList<Vector2> points, List<(int a, int b)> pairs, bool[] forward, int starter)
    {
        var near = arcs(points.Count, pairs, forward);
        var reached = new HashSet<int> { starter };
        var queue = new Queue<int>([starter]);
        while (queue.Count > 0)
        {
            foreach (var n in near[queue.Dequeue()])
            {
                if (reached.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        var stuck = reached.Count(p => near[p].Count == 0);
        if (stuck > 0 || reached.Count < Math.Min(4, points.Count))
        {
            return 1e9 + (stuck * 1e6) - reached.Count;
        }

        var sharpest = 0f;
        var bends = 0.0;
        foreach (var b in reached)
        {
            foreach (var a in reached.Where(a => near[a].Contains(b)))
            {
                foreach (var c in near[b])
                {
                    var t = bend(points[a], points[b], points[c]);
                    sharpest = MathF.Max(sharpest, t);
                    bends += t <= 70f ? 0 : t <= 130f ? 1 : 5;
                }
            }
        }

        var choices = reached.Count(p => near[p].Count >= 2);
        return (MathF.Round(sharpest / 10f) * 1000.0) + (bends * 10.0) - (reached.Count * 20.0) - (choices * 5.0);
    }
}
