using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>Digs ponds and jump trenches into the heights and levels the pads that jumps stand on.</summary>
internal static class HollowCarving
{
    /// <summary>Metres over which a hollow's rim blends into the land.</summary>
    public const float rim = 8f;

    /// <summary>Depth of a pond when its line gives none, metres of water.</summary>
    public const float defaultPondDepth = 2.5f;

    /// <summary>Metres a jump's trench reaches beyond each side of its ramps.</summary>
    public const float trenchReach = 12f;

    /// <summary>A round hollow at the pond, its water surface a little below the lowest ground of its rim.</summary>
    public static WaterBody pond(HeightGrid grid, PondLayout pond)
    {
        var c = pond.at.vector;
        var r = pond.radius;
        var lowest = float.PositiveInfinity;
        for (var k = 0; k < 32; k++)
        {
            var a = k * MathF.Tau / 32f;
            lowest = MathF.Min(lowest, grid.heightAt(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + 2f))));
        }

        var surface = lowest - 0.4f;
        var floor = surface - (pond.depth > 0 ? pond.depth : defaultPondDepth);
        var lip = surface + 0.6f;
        var (x0, z0, x1, z1) = grid.span(c, c, r + rim);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Vector2.Distance(grid.position(x, z), c);
                float target;
                if (d <= r)
                {
                    var t = d / r;
                    target = floor + ((lip - floor) * t * t);
                }
                else if (d < r + rim)
                {
                    target = lip + ((grid.metres[z, x] - lip) * ((d - r) / rim));
                }
                else
                {
                    continue;
                }

                grid.metres[z, x] = MathF.Min(grid.metres[z, x], target);
            }
        }

        return new WaterBody(c, 0f, new Vector2(2f * r, 2f * r), surface, floor, round: true);
    }

    /// <summary>Levels a round patch at its mean height, so a vehicle set down there stands on all its wheels.</summary>
    public static void level(HeightGrid grid, Vector2 centre, float radius)
    {
        var (x0, z0, x1, z1) = grid.span(centre, centre, radius + rim);
        var sum = 0f;
        var count = 0;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Vector2.Distance(grid.position(x, z), centre) <= radius)
                {
                    sum += grid.metres[z, x];
                    count++;
                }
            }
        }

        if (count == 0)
        {
            return;
        }

        var height = sum / count;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Vector2.Distance(grid.position(x, z), centre);
                var w = d <= radius ? 1f : MathF.Max(0f, 1f - ((d - radius) / rim));
                grid.metres[z, x] += (height - grid.metres[z, x]) * w;
            }
        }
    }

    /// <summary>Levels the ground under a jump, from its run-up to past its landing, at the height of the ground at its lip.</summary>
    public static float pad(HeightGrid grid, JumpLayout jump)
    {
        var height = grid.heightAt(jump.lip.at.vector);
        var dir = JumpGeometry.direction(jump.lip.heading);
        var from = JumpGeometry.takeOffFoot(jump).vector - (dir * JumpGeometry.runUp);
        var to = JumpGeometry.landingFoot(jump).vector + (dir * JumpGeometry.runUp);
        var half = (JumpGeometry.width(jump) / 2f) + trenchReach + 2f;
        box(grid, from, to, half, rim, (_, _) => height, (old, target) => target);
        return height;
    }

    /// <summary>The trench between a jump's ramps, dug below its pad, with water in it.</summary>
    public static WaterBody trench(HeightGrid grid, JumpLayout jump, float padHeight)
    {
        var dir = JumpGeometry.direction(jump.lip.heading);
        var from = jump.lip.at.vector;
        var to = from + (dir * jump.gap);
        var half = (JumpGeometry.width(jump) / 2f) + trenchReach;
        var floor = padHeight - JumpGeometry.trenchDepth;
        box(grid, from, to, half, 0f, (_, _) => floor, MathF.Min);
        var centre = (from + to) / 2f;
        return new WaterBody(centre, jump.lip.heading, new Vector2(2f * half, jump.gap), padHeight - JumpGeometry.waterBelowPad, floor, round: false);
    }

    /// <summary>
    /// Sets each sample inside the band from <paramref name="a"/> to <paramref name="b"/>, <paramref name="half"/> wide each
    /// side, to <paramref name="combine"/>(old, target), blending over <paramref name="blend"/> metres beyond it.
    /// </summary>
    private static void box(HeightGrid grid, Vector2 a, Vector2 b, float half, float blend, Func<float, float, float> target, Func<float, float, float> combine)
    {
        var along = b - a;
        var length = along.Length();
        var dir = along / length;
        var side = new Vector2(-dir.Y, dir.X);
        var (x0, z0, x1, z1) = grid.span(a, b, half + blend);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = grid.position(x, z) - a;
                var s = Vector2.Dot(p, dir);
                var l = MathF.Abs(Vector2.Dot(p, side));
                var outside = MathF.Max(MathF.Max(-s, s - length), l - half);
                if (outside > blend)
                {
                    continue;
                }

                var wanted = combine(grid.metres[z, x], target(s, l));
                var w = outside <= 0 ? 1f : 1f - (outside / blend);
                grid.metres[z, x] += (wanted - grid.metres[z, x]) * w;
            }
        }
    }
}
