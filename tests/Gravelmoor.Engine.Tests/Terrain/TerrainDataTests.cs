/*
 * Checks how TerrainData stores and reads heights, layer weights and trees, and how an
 * AnimationCurve is evaluated. Ramp gives several tests a slope whose answers can be worked out by
 * hand: at fraction u along x the height is 10 × u. The data and the curve are used without an
 * engine; only the tests that put a HeightmapTerrain on a GameObject start a headless host.
 */
using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Tests.Terrain;

public sealed class TerrainDataTests
{
    // A 5 × 5 grid over 40 × 40 units, rising along x: sample column x holds x / 4 of 10 units.
    private static TerrainData Ramp()
    {
        var data = new TerrainData(5, new Vector3(40, 10, 40));
        var heights = new float[5, 5];
        for (var z = 0; z < 5; z++)
        {
            for (var x = 0; x < 5; x++)
            {
                heights[z, x] = x / 4f;
            }
        }

        data.SetHeights(0, 0, heights);
        return data;
    }

    [Fact]
    public void Heights_are_kept_in_zero_to_one_and_read_in_world_units()
    {
        var data = new TerrainData(3, new Vector3(10, 20, 10));
        // The block starts at x 1, z 0 and its rows run along z. 1.5 is cut to 1 and reads as 20,
        // -0.2 is cut to 0, 0.25 reads as 5, and NaN is stored as 0.
        data.SetHeights(1, 0, new float[,] { { 1.5f, -0.2f }, { 0.25f, float.NaN } });
        Assert.Equal(20f, data.GetHeight(1, 0));
        Assert.Equal(0f, data.GetHeight(2, 0));
        Assert.Equal(5f, data.GetHeight(1, 1));
        Assert.Equal(0f, data.GetHeight(2, 1));
        // 3 samples span 10 units in 2 steps, hence 5 between samples; Y is the full height.
        Assert.Equal(new Vector3(5, 20, 5), data.HeightmapScale);
        // Two columns from x 2 would reach column 3, past the last index of 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.SetHeights(2, 0, new float[1, 2]));
    }

    /// <summary>
    /// u 0.125 is half a sample along the ramp and gives 1.25. Positions outside 0 to 1 are held at
    /// the edge, so u 2 reads the 10 of the last column.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.125f, 0.3f, 1.25f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(2f, -1f, 10f)]
    public void Interpolated_height_follows_the_ramp(float u, float v, float expected) =>
        Assert.Equal(expected, Ramp().GetInterpolatedHeight(u, v), 4);

    [Fact]
    public void Surface_height_is_where_a_ray_meets_the_terrains_collider()
    {
        using var host = new HeadlessHost();
        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.TerrainData = new TerrainData(9, new Vector3(32, 20, 32));
        // The fixed seed makes a failure repeatable. Random heights leave the cells uneven, so
        // blending four corners would not match the collider's flat triangles.
        var random = new Random(5);
        var heights = new float[9, 9];
        for (var z = 0; z < 9; z++)
        {
            for (var x = 0; x < 9; x++)
            {
                heights[z, x] = random.NextSingle();
            }
        }

        terrain.TerrainData.SetHeights(0, 0, heights);
        terrain.Sync();
        for (var i = 0; i < 200; i++)
        {
            var (u, v) = (random.NextSingle(), random.NextSingle());
            // The terrain is at most 20 high, so a ray from 50 that runs 100 down starts above it
            // and passes right through.
            Assert.True(Gravelmoor.Engine.Dynamics.Physics.Raycast(new Vector3(u * 32, 50, v * 32), -Vector3.UnitY, out var hit, 100f));
            Assert.Equal(hit.Point.Y, terrain.TerrainData.GetSurfaceHeight(u, v), 3);
        }
    }

    [Fact]
    public void Steepness_of_the_ramp_is_its_slope_angle()
    {
        // 10 units up over 40 across.
        var expected = MathF.Atan(10f / 40f) * 180f / MathF.PI;
        // atan(0.25) is about 14.04 degrees.
        Assert.Equal(expected, Ramp().GetSteepness(0.5f, 0.5f), 3);
        // Data whose heights were never set is flat.
        Assert.Equal(0f, new TerrainData(5, new Vector3(40, 10, 40)).GetSteepness(0.5f, 0.5f), 4);
    }

    [Fact]
    public void Setting_layers_gives_the_first_layer_full_weight_and_weights_must_match_the_layer_count()
    {
        var data = new TerrainData(3, new Vector3(10, 10, 10), alphamapResolution: 4);
        data.TerrainLayers = [new TerrainLayer(), new TerrainLayer()];
        Assert.Equal(1f, data.GetAlphamapWeight(3, 3, 0));
        Assert.Equal(0f, data.GetAlphamapWeight(3, 3, 1));
        // Three weights per point do not fit two layers.
        Assert.Throws<ArgumentException>(() => data.SetAlphamaps(0, 0, new float[4, 4, 3]));
    }

    [Fact]
    public void Removing_tree_kinds_removes_their_trees()
    {
        var data = new TerrainData(3, new Vector3(10, 10, 10));
        data.TreePrototypes = [new TreePrototype(), new TreePrototype()];
        data.AddTreeInstance(new TreeInstance { PrototypeIndex = 1 });
        // With two kinds only the indices 0 and 1 are valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.AddTreeInstance(new TreeInstance { PrototypeIndex = 2 }));
        // Shrinking the list to one kind leaves index 1 without a prototype, so the tree that used
        // it goes too.
        data.TreePrototypes = [new TreePrototype()];
        Assert.Empty(data.TreeInstances);
    }

    [Fact]
    public void SampleHeight_measures_from_the_terrains_corner()
    {
        using var host = new HeadlessHost();
        var terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        terrain.Transform.Position = new Vector3(100, 3, 0);
        terrain.TerrainData = Ramp();
        host.Step();
        // World x 120 is 20 units from the terrain's corner at 100, half way up the ramp, hence 5.
        // The terrain's own height of 3 is not added.
        Assert.Equal(5f, terrain.SampleHeight(new Vector3(120, 0, 7)), 4);
        Assert.Same(terrain, HeightmapTerrain.Active);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.75f, 4.5f)]
    [InlineData(9f, 6f)]
    public void Curves_interpolate_between_keys_and_hold_beyond_them(float time, float expected)
    {
        // The keys are given out of order on purpose of the check: 0.75 lies midway between (0.5,
        // 3) and (1, 6) and must give 4.5, while -1 and 9 hold the end values 2 and 6.
        var curve = new AnimationCurve(new Keyframe(1, 6), new Keyframe(0, 2), new Keyframe(0.5f, 3));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }
}
