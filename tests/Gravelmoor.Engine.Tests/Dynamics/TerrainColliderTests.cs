/*
 * Checks a height-grid collider in three ways: as ground that boxes rest on, slide over and run
 * into, as a target for rays and sphere sweeps, and as a shape that can be moved or given new
 * heights. Expected values come from the same formula that fills the grid, so each hit can be
 * compared with the exact surface. `Plane` builds the flat or tilted grid for most tests; the
 * rough-grid and steep-face tests fill their own.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Tests.Dynamics;

public sealed class TerrainColliderTests
{
    /// <summary>A plane y = 1 + slope * x on a 33 x 33 grid of 2 m cells, from (-32, 0, -32).</summary>
    private static TerrainCollider Plane(float slope = 0f)
    {
        var o = new GameObject("Terrain");
        o.Transform.Position = new Vector3(-32, 0, -32);
        var terrain = o.AddComponent<TerrainCollider>();
        var heights = new float[33 * 33];
        for (var z = 0; z < 33; z++)
        {
            for (var x = 0; x < 33; x++)
            {
                // Samples are stored row by row, with x running fastest. The index is turned into
                // world x first, so the slope pivots about the world origin: at slope 0.25 column
                // 0 gets 1 + 0.25 * -32 = -7 and column 16 gets 1.
                heights[(z * 33) + x] = 1f + (slope * ((x * 2f) - 32f));
            }
        }

        terrain.SetHeights(heights, 33, 33, new Vector2(2, 2));
        return terrain;
    }

    [Fact]
    public void BoxComesToRestOnTheGridAndReportsOneEnter()
    {
        using var host = new HeadlessHost();
        var terrain = Plane();
        var box = PhysicsFixture.Box("Crate", new Vector3(0.3f, 4, 0.7f), mass: 1500f, size: new Vector3(1.8f, 1.2f, 4.2f));
        var recorder = box.GameObject.AddComponent<PhysicsFixture.Recorder>();

        host.StepSeconds(4f);
        // Surface height 1 plus half of the box's 1.2 m height gives 1.6.
        Assert.InRange(box.Transform.Position.Y, 1.55f, 1.65f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
        // The 1.8 by 4.2 m footprint spans several 2 m cells, yet the whole grid has to count as
        // one collider and give a single report, not one for each cell or triangle.
        var hit = Assert.Single(recorder.Collisions);
        Assert.Same(terrain, hit.OtherCollider);
        Assert.True(hit.ContactNormal.Y > 0.99f);
        Assert.Equal(1500f, hit.Mass);
    }

    [Fact]
    public void BoxSlidesAcrossInnerEdgesWithoutCatching()
    {
        using var host = new HeadlessHost();
        // With friction and angular drag at zero, a loss of speed, a hop or a spin points to the
        // box catching on an edge between triangles.
        Plane().Friction = 0f;
        var box = PhysicsFixture.Box("Sled", new Vector3(-20, 1.5f, -3), mass: 100f);
        box.Friction = 0f;
        box.AngularDrag = 0f;
        // Settling first keeps the landing out of the measurement.
        host.StepSeconds(0.5f);
        box.Velocity = new Vector3(8, 0, 3);

        // Three seconds at 8 m/s cover about 24 m in x and 9 m in z, so the box crosses many grid
        // lines in both directions and still stays on the grid.
        host.StepSeconds(3f);
        Assert.Equal(8f, box.Velocity.X, 0);
        Assert.InRange(MathF.Abs(box.Velocity.Y), 0f, 0.1f);
        Assert.InRange(box.AngularVelocity.Length(), 0f, 0.1f);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void RaysAndSphereCastsMeetTheSurface(float slope)
    {
        using var host = new HeadlessHost();
        var terrain = Plane(slope);
        // The normal of y = 1 + slope * x is (-slope, 1, 0) scaled to unit length. At slope 0.25
        // its y is about 0.970.
        var up = Vector3.Normalize(new Vector3(-slope, 1, 0));

        // Straight down, and a long shallow ray that crosses many cells before it lands.
        Assert.True(Physics.Raycast(new Ray(new Vector3(3.3f, 30, -7.1f), -Vector3.UnitY), out var down));
        Assert.Same(terrain, down.Collider);
        Assert.Equal(1f + (slope * 3.3f), down.Point.Y, 3);
        Assert.Equal(up.Y, down.Normal.Y, 3);

        var shallow = Vector3.Normalize(new Vector3(1, -0.05f, 0.3f));
        // The ray starts 1.5 m above the surface at either slope. On the flat grid it sinks 0.05 m
        // per metre of x and lands near x = -1; on the tilted one the ground rises to meet it near
        // x = -26, still more than 3 m along the ray.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-31, 2.5f + (slope * -31f), -20), shallow), out var far));
        Assert.Equal(1f + (slope * far.Point.X), far.Point.Y, 2);
        Assert.True(far.Distance > 3f);

        Assert.True(Physics.SphereCast(new Ray(new Vector3(5, 10, 5), -Vector3.UnitY), 0.5f, out var sweep));
        Assert.Same(terrain, sweep.Collider);
        // The sphere stops when its centre is one radius from the plane measured along the normal,
        // which is radius / up.Y measured vertically. Flat ground gives 9 - 0.5 = 8.5; slope 0.25
        // gives 7.75 - 0.515, about 7.23.
        var expected = ((10f - (1f + (slope * 5f))) - (0.5f / up.Y));
        Assert.Equal(expected, sweep.Distance, 2);

        // From below the grid shows its back: rays pass.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, -5, 0), Vector3.UnitY), out _));
        // The grid ends at x = 32, so a ray going down at 40 has nothing to hit.
        Assert.Empty(Physics.RaycastAll(new Ray(new Vector3(40, 30, 0), -Vector3.UnitY)));
    }

    [Fact]
    public void ASphereSweptOverARoughGridTouchesWhereTheGeneralSweepDoesFacesEdgesAndCorners()
    {
        using var host = new HeadlessHost();
        var o = new GameObject("Rough");
        var terrain = o.AddComponent<TerrainCollider>();
        // A fixed seed keeps the terrain and the sweeps the same from run to run on a given
        // runtime.
        var random = new Random(9);
        var heights = new float[17 * 17];
        for (var i = 0; i < heights.Length; i++)
        {
            heights[i] = 3f * random.NextSingle();
        }

        terrain.SetHeights(heights, 17, 17, new Vector2(4, 4));
        host.Step();
        var touched = 0;
        for (var i = 0; i < 300; i++)
        {
            // Starts keep 4 m away from the grid's border and, at y = 6, clear of the highest
            // possible ground at 3 even with the largest radius of 0.8.
            var from = new Vector3(4f + (56f * random.NextSingle()), 6f, 4f + (56f * random.NextSingle()));
            var along = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -2f, random.NextSingle() - 0.5f));
            var radius = 0.3f + (0.5f * random.NextSingle());
            var ray = new Ray(from, along);
            // The terrain is the only collider in the scene, so the world query and the collider's
            // own query must agree on hit or miss and on the distance.
            var general = Physics.SphereCast(ray, radius, out var slow, 8f);
            var closed = terrain.SphereCast(ray, radius, out var fast, 8f);

            Assert.Equal(general, closed);
            if (!closed)
            {
                continue;
            }

            touched++;
            Assert.Equal(slow.Distance, fast.Distance, 2);
            // The contact point has to lie on the sphere's skin where the sweep stopped, whether
            // it met a face, an edge or a corner.
            Assert.Equal(radius, Vector3.Distance(from + (along * fast.Distance), fast.Point), 3);
            Assert.True(fast.Normal.Y > 0f, "the normal faces up, toward the sphere");
        }

        // Sweeps that miss skip the comparisons, so a minimum number of hits keeps the test from
        // passing on agreement about misses alone.
        Assert.True(touched > 250, $"{touched} sweeps touched");
    }

    [Fact]
    public void MovingOrResettingTheGridTakesEffect()
    {
        using var host = new HeadlessHost();
        var terrain = Plane();
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 30, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(1f, hit.Point.Y, 3);

        // No step runs between the move and the next ray, so queries have to see the new pose at
        // once.
        terrain.Transform.Position = new Vector3(-32, 5, -32);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 30, 0), -Vector3.UnitY), out hit));
        Assert.Equal(6f, hit.Point.Y, 3);

        // Four zero heights form a single 64 m cell, which covers the same area with two
        // triangles. The hit at 5 is the transform's height alone.
        terrain.SetHeights(new float[4], 2, 2, new Vector2(64, 64));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 30, 0), -Vector3.UnitY), out hit));
        Assert.Equal(5f, hit.Point.Y, 3);
        Assert.Equal(2, terrain.TriangleCount);

        Assert.Throws<ArgumentException>(() => terrain.SetHeights(new float[3], 2, 2, Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => terrain.SetHeights(new float[4], 2, 2, Vector2.Zero));
    }
    /// <summary>
    /// A box sliding flat out at <paramref name="speed"/> into a face rising at <paramref name="degrees"/>:
    /// it is held in the step it gets there, not one step late, so it never sinks in by the
    /// distance a step carries it (up to 0.7 m here); a tenth of a metre of give is allowed, and
    /// what a step's turn of the box adds to it.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f)]
    [InlineData(10f, 60f)]
    [InlineData(25f, 30f)]
    [InlineData(25f, 45f)]
    [InlineData(25f, 60f)]
    [InlineData(40f, 45f)]
    [InlineData(40f, 80f)]
    public void A_box_driven_fast_into_a_steep_face_never_sinks_into_it(float speed, float degrees)
    {
        // Where the face falls between two steps matters: four starts a quarter of a step apart.
        var deepest = 0f;
        for (var phase = 0; phase < 4; phase++)
        {
            // 0.005 s is a quarter of a 0.02 s step. At 25 m/s the starts are 0.125 m apart and
            // together sample the 0.5 m covered in one step.
            deepest = MathF.Max(deepest, DeepestIntoFace(speed, degrees, -30f + (phase * speed * 0.005f)));
        }

        Assert.True(deepest < 0.3f, $"a corner went {deepest:F2} m into the face");
    }

    /// <summary>
    /// Returns the greatest depth, over all steps and corners, to which the box went below the
    /// analytic surface. The result starts at zero, so a box that stays clear gives 0 and not a
    /// negative number.
    /// </summary>
    private static float DeepestIntoFace(float speed, float degrees, float startX)
    {
        using var host = new HeadlessHost();
        const float foot = 10f; // on a grid line, so the grid's cells are the face
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        float Height(float x) => 1f + (MathF.Max(x - foot, 0f) * rise);
        var o = new GameObject("Terrain");
        o.Transform.Position = new Vector3(-40, 0, -40);
        var grid = o.AddComponent<TerrainCollider>();
        var heights = new float[41 * 41];
        for (var z = 0; z < 41; z++)
        {
            for (var x = 0; x < 41; x++)
            {
                heights[(z * 41) + x] = Height((x * 2f) - 40f);
            }
        }

        grid.SetHeights(heights, 41, 41, new Vector2(2, 2));
        grid.Friction = 0f;
        var size = new Vector3(4.2f, 1.2f, 1.8f);
        // Half the height is 0.6 and the ground is at 1, so the box starts 2 cm above rest and
        // settles before it is given its speed.
        var box = PhysicsFixture.Box("Hull", new Vector3(startX, 1.62f, 0.3f), mass: 1500f, size: size);
        box.Friction = 0f;
        host.StepSeconds(0.5f);
        box.Velocity = new Vector3(speed, 0, 0);

        var deepest = 0f;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            for (var c = 0; c < 8; c++)
            {
                // The three low bits of `c` pick the sign on x, y and z, which visits all eight
                // corners. For example, c = 5 is +x, -y, +z.
                var corner = box.Transform.TransformPoint(new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f) * size);
                var below = Height(corner.X) - corner.Y;
                var onFace = corner.X > foot;
                // `below` is a vertical depth. On the slope the cosine turns it into depth
                // perpendicular to the face: 1 m vertically at 60 degrees is 0.5 m into it.
                deepest = MathF.Max(deepest, onFace ? below * MathF.Cos(degrees * MathF.PI / 180f) : below);
            }
        }

        return deepest;
    }
}
