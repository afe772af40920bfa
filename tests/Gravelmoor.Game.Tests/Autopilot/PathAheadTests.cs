/*
 * Checks PathAhead on short hand-made roads whose lengths, bends and speeds can be worked out on
 * paper. Points are on the ground plane as x and z, and places on the road are given as distance
 * along it from the first point.
 */
using System.Numerics;
using Gravelmoor.Game.Autopilot;

namespace Gravelmoor.Game.Tests.Autopilot;

public sealed class PathAheadTests
{
    private static PathAhead Path(params (float x, float z)[] points)
    {
        var path = new PathAhead();
        // The first point is handed over as the start and the others as the route, so at least one
        // point is needed.
        path.set(new Vector2(points[0].x, points[0].z), points.Skip(1).Select(p => new Vector2(p.x, p.z)));
        return path;
    }

    [Fact]
    public void A_straight_road_sets_no_limit_but_its_end()
    {
        var path = Path((0, 0), (0, 100), (0, 200));

        Assert.True(float.IsPositiveInfinity(path.bendRadius(100f)));
        Assert.True(float.IsPositiveInfinity(path.safeSpeed(0f, 4f, 4.5f, 150f, 0f)), "the end lies beyond the horizon");
        // With a horizon of 300 m the end at 200 m counts, and the speed is what braking at 4.5
        // m/s² can still bring to zero there: the root of 2 * 4.5 * 200, about 42.4 m/s.
        Assert.Equal(MathF.Sqrt(2f * 4.5f * 200f), path.safeSpeed(0f, 4f, 4.5f, 300f, 0f), 2);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(150f)]
    public void The_sharper_the_bend_the_slower_it_is_taken(float turnDegrees)
    {
        var t = turnDegrees * MathF.PI / 180f;
        // The second leg is 100 m long and turned from +Z by the angle, so 90 degrees ends at
        // (100, 200 - 100). The gentler road turns by half as much.
        var path = Path((0, 0), (0, 100), (100f * MathF.Sin(t), 100f + (100f * MathF.Cos(t))));
        var gentler = Path((0, 0), (0, 100), (100f * MathF.Sin(t / 2f), 100f + (100f * MathF.Cos(t / 2f))));

        Assert.True(path.bendRadius(100f) < gentler.bendRadius(100f));

        // Right at the bend the speed is the bend's own; further back there is room to brake.
        var atBend = path.safeSpeed(96f, 4f, 4.5f, 200f, 99f);
        Assert.True(atBend < path.safeSpeed(40f, 4f, 4.5f, 200f, 99f));
        // Cornering at 4 m/s² allows the root of 4 * radius; the 3 m/s on top allow for the 4 m
        // still left before the corner.
        Assert.True(atBend < MathF.Sqrt(4f * path.bendRadius(100f)) + 3f);
    }

    [Fact]
    public void The_nearest_point_and_the_point_ahead_are_measured_along_the_path()
    {
        var path = Path((0, 0), (0, 100), (100, 100));

        Assert.Equal(50f, path.closest(new Vector2(6f, 50f)), 3);
        Assert.True(Vector2.Distance(new Vector2(0f, 80f), path.at(80f)) < 1e-3f);
        // The first leg uses up 100 of the 130 m, leaving 30 along the second; a distance past the
        // end, as below, stays at the last point.
        Assert.True(Vector2.Distance(new Vector2(30f, 100f), path.at(130f)) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(100f, 100f), path.at(1000f)) < 1e-3f);
        Assert.Equal(200f, path.length, 3);
    }
}
