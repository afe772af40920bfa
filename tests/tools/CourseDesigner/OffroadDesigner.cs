using System.Numerics;

namespace CourseDesigner;

/// <summary>
/// Offroad courses: a walk across open country from gate to gate, sharper and with more gates and
/// water beside the line the harder the level, ending at the finish.
/// </summary>
internal static class OffroadDesigner
{
    public static bool design(LevelDesign d, Ground ground, Random random)
    {
        var k = d.difficulty;
        var spacing = 150f - (55f * k);
        var maxTurn = (35f + (75f * k)) * (MathF.PI / 180f);
        for (var attempt = 0; attempt < 400; attempt++)
        {
            var route = walk(ground, random, d.scale, spacing, maxTurn);
            if (route == null)
            {
                continue;
            }

            d.lines.Clear();
            d.lines.Add($"  start {LevelDesign.at(route[0])} heading {LevelDesign.n(LevelDesign.heading(route[0], route[1]))}");
            for (var i = 1; i + 1 < route.Count; i++)
            {
                d.lines.Add($"  gate {LevelDesign.at(route[i])} heading {LevelDesign.n(LevelDesign.heading(route[i - 1], route[i + 1]))}");
            }

            d.lines.Add($"  finish {LevelDesign.at(route[^1])} heading {LevelDesign.n(LevelDesign.heading(route[^2], route[^1]))}");
            // Other levels may cross this line freely: only one level's course is ever in play. Its ponds stay dug.
            ponds(d, ground, random, route);
            d.length = length(route);
            return true;
        }

        return false;
    }

    private static List<Vector2>? walk(Ground ground, Random random, float wanted, float spacing, float maxTurn)
    {
        var start = new Vector2(Ground.border + (random.NextSingle() * (ground.size - (2 * Ground.border))), Ground.border + (random.NextSingle() * (ground.size - (2 * Ground.border))));
        if (!ground.drivable(start) || ground.takenAt(start, 20f))
        {
            return null;
        }

        var route = new List<Vector2> { start };
        var heading = random.NextSingle() * MathF.Tau;
        var total = 0f;
        while (total < wanted)
        {
            var placed = false;
            for (var tries = 0; tries < 40 && !placed; tries++)
            {
                // Hemmed in, a wider turn is tried: the country is only so big.
                var turn = route.Count == 1 ? (tries * 0.7f) : (random.NextSingle() * 2f - 1f) * MathF.Min(maxTurn * (1f + (tries / 10f)), 2.4f);
                var h = heading + turn;
                var step = MathF.Min(spacing * (0.8f + (0.4f * random.NextSingle())), (wanted - total) + 20f);
                step = MathF.Max(step, 45f);
                var next = route[^1] + (new Vector2(MathF.Sin(h), MathF.Cos(h)) * step);
                if (!ground.runClear(route[^1], next, 12f) || crossesOwn(route, next))
                {
                    continue;
                }

                route.Add(next);
                heading = h;
                total += step;
                placed = true;
            }

            if (!placed)
            {
                return null;
            }
        }

        return route.Count >= 3 ? route : null;
    }

    /// <summary>The new leg keeps 30 m from the gates before it, so no gate is driven through on the way to another.</summary>
    private static bool crossesOwn(List<Vector2> route, Vector2 next)
    {
        var from = route[^1];
        for (var i = 1; i + 1 < route.Count; i++)
        {
            if (Gravelmoor.Game.Layouts.RoadGeometry.distanceToSegment(route[i], from, next) < 30f)
            {
                return true;
            }
        }

        return Vector2.Distance(next, route[0]) < 40f;
    }

    /// <summary>From the middle levels on, ponds lie beside the line near the gates: a loose line ends in the water.</summary>
    private static void ponds(LevelDesign d, Ground ground, Random random, List<Vector2> route)
    {
        var count = (int)MathF.Round(d.difficulty * 3f);
        var made = 0;
        for (var tries = 0; tries < 60 && made < count; tries++)
        {
            var i = 1 + random.Next(route.Count - 2);
            var along = Vector2.Normalize(route[i + 1] - route[i - 1]);
            var side = new Vector2(-along.Y, along.X) * (random.Next(2) == 0 ? 1f : -1f);
            var radius = 9f + (random.NextSingle() * 6f);
            var centre = route[i] + (side * (radius + 14f)) + (along * ((random.NextSingle() - 0.5f) * 30f));
            if (!ground.drivable(centre) || ground.takenAt(centre, radius + 10f) || near(route, centre, radius + 12f))
            {
                continue;
            }

            var clear = true;
            for (var k = 0; k < 12 && clear; k++)
            {
                var (s, c) = MathF.SinCos(k * MathF.Tau / 12f);
                clear = ground.drivable(centre + (new Vector2(c, s) * (radius + 8f)));
            }

            if (!clear)
            {
                continue;
            }

            d.lines.Add($"  pond {LevelDesign.at(centre)} radius {LevelDesign.n(radius)}");
            ground.take(centre, centre, radius + 10f);
            made++;
        }
    }

    private static bool near(List<Vector2> route, Vector2 p, float distance)
    {
        for (var i = 0; i + 1 < route.Count; i++)
        {
            if (Gravelmoor.Game.Layouts.RoadGeometry.distanceToSegment(p, route[i], route[i + 1]) < distance)
            {
                return true;
            }
        }

        return false;
    }

    public static float length(List<Vector2> route)
    {
        var total = 0f;
        for (var i = 0; i + 1 < route.Count; i++)
        {
            total += Vector2.Distance(route[i], route[i + 1]);
        }

        return total;
    }
}
