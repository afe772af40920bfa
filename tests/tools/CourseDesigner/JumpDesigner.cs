using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// Jump courses: a run of jumps over water-filled trenches on level pads, joined by short legs
/// with a turn between them; more jumps, longer gaps and sharper turns the harder the level.
/// </summary>
internal static class JumpDesigner
{
    /// <summary>Metres of level run-out after each landing.</summary>
    public const float runOut = 30f;

    /// <param name="topSpeed">The vehicle's top speed, m/s.</param>
    /// <param name="pull">Its drive force over its mass, m/s²: how fast it gathers speed on a run-up.</param>
    public static bool design(LevelDesign d, Ground ground, Random random, float topSpeed, float pull, bool bus)
    {
        var k = d.difficulty;
        var wanted = 1 + (int)MathF.Round(k * 2f);
        for (var attempt = 0; attempt < 3000; attempt++)
        {
            // Where the country has no room for all the jumps wanted, one fewer will do.
            var count = Math.Max(1, wanted - (attempt / 600));
            var start = new Vector2(Ground.border + (random.NextSingle() * (ground.size - (2 * Ground.border))), Ground.border + (random.NextSingle() * (ground.size - (2 * Ground.border))));
            if (!ground.drivable(start) || ground.takenAt(start, 25f))
            {
                continue;
            }

            var heading = random.NextSingle() * 360f;
            var path = new List<Vector2> { start };
            var jumps = new List<JumpLayout>();
            var at = start;
            var ok = true;
            for (var j = 0; j < count && ok; j++)
            {
                var gap = (7f + (11f * k)) * (0.85f + (0.3f * random.NextSingle()));
                var height = 1.3f + (1.1f * k);
                if (bus)
                {
                    gap = MathF.Min(gap * 0.6f, 8f);
                    height = 1.2f;
                }

                var jump = fit(gap, height, topSpeed, pull);
                ok = false;
                for (var tries = 0; tries < 120 && !ok; tries++)
                {
                    // Turns between jumps as sharp as a long leg allows: a vehicle must land, settle and line up for the next ramp.
                    var turn = j == 0 ? (tries * 37f) : (random.NextSingle() * 2f - 1f) * (15f + (45f * k));
                    var h = (heading + turn + 360f) % 360f;
                    var dir = JumpGeometry.direction(h);
                    var leg = (j == 0 ? 60f : 90f + MathF.Abs(turn)) + (random.NextSingle() * 80f);
                    var runUpStart = at + (dir * leg);
                    var lip = runUpStart + (dir * (JumpGeometry.runUp + JumpGeometry.takeOffLength(jump.with(h, Vector2.Zero))));
                    var layout = jump.with(h, lip);
                    var end = JumpGeometry.landingFoot(layout).vector + (dir * runOut);
                    if (ground.runClear(at, runUpStart, 6f) && stripFits(ground, runUpStart, end, h))
                    {
                        jumps.Add(layout);
                        path.Add(runUpStart);
                        path.Add(end);
                        at = end;
                        heading = h;
                        ok = true;
                    }
                }
            }

            if (!ok)
            {
                continue;
            }

            var finish = at + (JumpGeometry.direction(heading) * 45f);
            if (!ground.runClear(at, finish, 14f))
            {
                continue;
            }

            write(d, path, jumps, finish);
            for (var i = 0; i + 1 < path.Count; i++)
            {
                ground.take(path[i], path[i + 1], i % 2 == 1 ? 28f : 14f);
            }

            ground.take(at, finish, 14f);
            d.length = OffroadDesigner.length([.. path, finish]);
            return true;
        }

        return false;
    }

    private sealed record Jump(float gap, float height)
    {
        public JumpLayout with(float heading, Vector2 lip) => new(new Placement(new GroundPoint(lip.X, lip.Y), heading, 0), gap, height);
    }

    /// <summary>
    /// The jump, its gap cut down until its launch speed is one the vehicle reaches with ease: well
    /// under its top speed, and from standing within the distance a run given up backs away to.
    /// </summary>
    private static Jump fit(float gap, float height, float topSpeed, float pull)
    {
        var reachable = 0.85f * MathF.Sqrt(2f * pull * Gravelmoor.Game.Autopilot.JumpAim.backTo);
        var limit = MathF.Min(MathF.Min(0.7f * topSpeed, 24f), reachable);
        while (gap > LayoutLimits.minJumpGap)
        {
            var speed = JumpGeometry.launchSpeed(new Jump(gap, height).with(0f, Vector2.Zero)) * Gravelmoor.Game.Autopilot.JumpAim.margin;
            if (speed <= limit)
            {
                break;
            }

            gap -= 0.5f;
        }

        return new Jump(MathF.Round(MathF.Max(gap, LayoutLimits.minJumpGap), 1), MathF.Round(height, 1));
    }

    /// <summary>The strip a jump's pad takes is dry, gentle, near level along its length and free of other courses.</summary>
    private static bool stripFits(Ground ground, Vector2 from, Vector2 to, float heading)
    {
        var dir = JumpGeometry.direction(heading);
        var side = new Vector2(-dir.Y, dir.X);
        var length = Vector2.Distance(from, to);
        var lo = float.PositiveInfinity;
        var hi = float.NegativeInfinity;
        for (var s = 0f; s <= length; s += 4f)
        {
            foreach (var l in new[] { -16f, 0f, 16f })
            {
                var p = from + (dir * s) + (side * l);
                if (!ground.drivable(p) || ground.takenAt(p, 4f))
                {
                    return false;
                }

                var h = ground.height(p);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        }

        return hi - lo < 4f;
    }

    private static void write(LevelDesign d, List<Vector2> path, List<JumpLayout> jumps, Vector2 finish)
    {
        d.lines.Clear();
        d.lines.Add($"  start {LevelDesign.at(path[0])} heading {LevelDesign.n(LevelDesign.heading(path[0], path[1]))}");
        for (var i = 1; i < path.Count; i++)
        {
            // Legs are split so no link of the chain is long; each jump's own strip is one link.
            var from = path[i - 1];
            var to = path[i];
            if (i % 2 == 1)
            {
                var pieces = (int)MathF.Ceiling(Vector2.Distance(from, to) / 60f);
                for (var p = 1; p < pieces; p++)
                {
                    d.lines.Add($"  waypoint {LevelDesign.at(Vector2.Lerp(from, to, p / (float)pieces))}");
                }
            }

            d.lines.Add($"  waypoint {LevelDesign.at(to)}");
            if (i % 2 == 0)
            {
                var j = jumps[(i / 2) - 1];
                d.lines.Add($"  jump {LevelDesign.at(j.lip.at.vector)} heading {LevelDesign.n(j.lip.heading)} gap {LevelDesign.n(j.gap)} height {LevelDesign.n(j.height)}");
            }
        }

        d.lines.Add($"  finish {LevelDesign.at(finish)} heading {LevelDesign.n(LevelDesign.heading(path[^1], finish))}");
    }
}
