using System.Globalization;
using System.Numerics;

namespace CourseDesigner;

/// <summary>
/// "Checkpoints" courses: spawn points on a triangular lattice, each linked to its neighbours, so
/// that every leg from one checkpoint to the next is about the same length whichever neighbour
/// the game draws; the vehicle starts at the starter, whose neighbours hold the first checkpoint.
/// </summary>
internal static class CheckpointsDesigner
{
    /// <summary>Spawn points a network should reach; fewer when the legs are long.</summary>
    public const int wantedPoints = 9;

    public static bool design(LevelDesign d, Ground ground, Random random)
    {
        var spacing = d.scale;
        List<Vector2>? best = null;
        List<(int, int)>? bestLinks = null;
        for (var attempt = 0; attempt < 1500; attempt++)
        {
            var (points, links) = lattice(ground, random, spacing);
            if (points.Count >= 3 && (best == null || points.Count > best.Count))
            {
                best = points;
                bestLinks = links;
                if (points.Count >= wantedPoints)
                {
                    break;
                }
            }
        }

        if (best == null || bestLinks == null)
        {
            return false;
        }

        var near = best.Select((_, i) => bestLinks.Where(l => l.Item1 == i || l.Item2 == i).Select(l => l.Item1 == i ? l.Item2 : l.Item1).ToList()).ToList();
        var starter = Enumerable.Range(0, best.Count).MaxBy(i => near[i].Count);
        var centre = near[starter].Aggregate(Vector2.Zero, (s, i) => s + best[i]) / near[starter].Count;
        d.lines.Clear();
        d.lines.Add($"  start {LevelDesign.at(best[starter])} heading {LevelDesign.n(LevelDesign.heading(best[starter], centre))}");
        for (var i = 0; i < best.Count; i++)
        {
            var starts = i == starter ? " starter" : "";
            var axis = GateAxis.heading(best[i], near[i].Select(j => best[j]));
            d.lines.Add($"  spawn {name(i)} {LevelDesign.at(best[i])} heading {LevelDesign.n(axis)}{starts} near {string.Join(' ', near[i].Select(name))}");
        }

        d.length = spacing;
        return true;
    }

    private static string name(int i) => "p" + (i + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The lattice points on drivable free ground, the links between neighbours whose run is clear, and only the largest connected part.</summary>
    private static (List<Vector2> points, List<(int, int)> links) lattice(Ground ground, Random random, float spacing)
    {
        var angle = random.NextSingle() * MathF.PI / 3f;
        var u = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spacing;
        var v = new Vector2(MathF.Cos(angle + (MathF.PI / 3f)), MathF.Sin(angle + (MathF.PI / 3f))) * spacing;
        var origin = new Vector2(Ground.border, Ground.border) + (new Vector2(random.NextSingle(), random.NextSingle()) * (ground.size - (2 * Ground.border)));
        var points = new List<Vector2>();
        var reach = (int)MathF.Ceiling(ground.size / spacing) + 2;
        for (var i = -reach; i <= reach; i++)
        {
            for (var j = -reach; j <= reach; j++)
            {
                var p = origin + (u * i) + (v * j);
                if (ground.drivable(p) && !ground.takenAt(p, 16f))
                {
                    points.Add(p);
                }
            }
        }

        var links = new List<(int, int)>();
        for (var a = 0; a < points.Count; a++)
        {
            for (var b = a + 1; b < points.Count; b++)
            {
                if (MathF.Abs(Vector2.Distance(points[a], points[b]) - spacing) < 1f && ground.runClear(points[a], points[b], 10f))
                {
                    links.Add((a, b));
                }
            }
        }

        var (kept, keptLinks) = largestPart(points, links);
        if (kept.Count > wantedPoints + 4)
        {
            // A network that large only spreads the legs over more of the map; cut it to a compact part.
            (kept, keptLinks) = compact(kept, keptLinks, wantedPoints + 4);
            (kept, keptLinks) = largestPart(kept, keptLinks);
        }

        return (kept, keptLinks);
    }

    /// <summary>The largest connected part of a network: nobody can reach the rest.</summary>
    private static (List<Vector2>, List<(int, int)>) largestPart(List<Vector2> points, List<(int, int)> links)
    {
        var part = new int[points.Count];
        Array.Fill(part, -1);
        var sizes = new List<int>();
        for (var s = 0; s < points.Count; s++)
        {
            if (part[s] >= 0)
            {
                continue;
            }

            var id = sizes.Count;
            var queue = new Queue<int>([s]);
            part[s] = id;
            var count = 0;
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                count++;
                foreach (var (a, b) in links.Where(l => l.Item1 == p || l.Item2 == p))
                {
                    var o = a == p ? b : a;
                    if (part[o] < 0)
                    {
                        part[o] = id;
                        queue.Enqueue(o);
                    }
                }
            }

            sizes.Add(count);
        }

        if (sizes.Count == 0 || sizes.Max() < 2)
        {
            return ([], []);
        }

        var biggest = sizes.IndexOf(sizes.Max());
        var keep = Enumerable.Range(0, points.Count).Where(i => part[i] == biggest).ToList();
        return select(points, links, keep);
    }

    private static (List<Vector2>, List<(int, int)>) select(List<Vector2> points, List<(int, int)> links, List<int> keep)
    {
        var index = keep.Select((p, i) => (p, i)).ToDictionary(x => x.p, x => x.i);
        var kept = keep.Select(i => points[i]).ToList();
        var keptLinks = links.Where(l => index.ContainsKey(l.Item1) && index.ContainsKey(l.Item2)).Select(l => (index[l.Item1], index[l.Item2])).ToList();
        return (kept, keptLinks);
    }

    /// <summary>The <paramref name="count"/> points nearest the network's middle point, and the links among them.</summary>
    private static (List<Vector2>, List<(int, int)>) compact(List<Vector2> points, List<(int, int)> links, int count)
    {
        var middle = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Count;
        var centre = points.MinBy(p => Vector2.Distance(p, middle));
        var keep = Enumerable.Range(0, points.Count).OrderBy(i => Vector2.Distance(points[i], centre)).Take(count).ToList();
        return select(points, links, keep);
    }
}
