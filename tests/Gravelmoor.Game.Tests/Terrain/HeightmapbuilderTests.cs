/*
 * Checks the heightmap job at two levels. The static helpers for sample spacing, edge drop and
 * normalising are called directly with worked numbers, while whole maps are built through `Run`,
 * which starts a job, joins its thread and then calls `Update` to learn whether it is done. Two
 * more tests cover jobs that stop without becoming done, one through an exception and one through
 * an abort.
 */
using System.Numerics;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class HeightmapbuilderTests
{
    /// <summary>
    /// Both pulled-in rows fit s - s²/200: 12 - 0.72 = 11.28 and 20 - 2 = 18. At exactly 10 that
    /// would give 9.5, so the 10 row pins the bound as exclusive.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(10f, 10f)]
    [InlineData(12f, 11.28f)]
    [InlineData(20f, 18f)]
    public void Spacings_above_10_are_pulled_in(float spacing, float expected) =>
        Assert.Equal(expected, Heightmapbuilder.sampleSpacing(spacing), 4);

    /// <summary>
    /// The distance is the larger of the two axis offsets, each over half the size: (25, 60) gives
    /// max(0.5, 0.2) = 0.5, and 0.5^10 = 1/1024. An edgeDir of -1 flips the sign, so the edge
    /// rises.
    /// </summary>
    [Theory]
    [InlineData(0.0, 50.0, 1f, 0.75)]
    [InlineData(100.0, 50.0, 1f, 0.75)]
    [InlineData(50.0, 75.0, 1f, 0.75 / 1024)]
    [InlineData(25.0, 60.0, 1f, 0.75 / 1024)]
    [InlineData(50.0, 50.0, 1f, 0.0)]
    [InlineData(50.0, 0.0, -1f, -0.75)]
    public void Edges_drop_by_the_tenth_power_of_the_distance_from_the_centre(double px, double pz, float edgeDir, double expected) =>
        Assert.Equal(expected, Heightmapbuilder.edgeDrop(px, pz, new Vector3(100, 1, 100), edgeDir), 12);

    [Theory]
    [InlineData(0.99f, 0.99f, 0.5f)]
    [InlineData(1.6f, 1f, 0.3125f)]
    [InlineData(1f, 1f, 0.5f)]
    public void Maps_are_divided_by_their_largest_value_only_from_1_up(float largest, float expectedTop, float expectedOther)
    {
        // Negative samples are divided too, not clamped: with 1.6 as the largest, -0.2 becomes
        // -0.125.
        var map = new float[,] { { largest, 0.5f }, { -0.2f, 0.5f } };
        Heightmapbuilder.normalise(map, largest);
        Assert.Equal(expectedTop, map[0, 0], 6);
        Assert.Equal(expectedOther, map[0, 1], 6);
        Assert.Equal(-0.2f / Math.Max(1f, largest), map[1, 0], 6);
    }

    [Fact]
    public void A_generated_map_is_repeatable_the_same_on_one_thread_and_shaped_at_its_edges()
    {
        var parallel = Run(seed: 293, parallelRows: true);
        var single = Run(seed: 293, parallelRows: false);
        var other = Run(seed: 586, parallelRows: true);

        // Exact equality, without a tolerance: a row's values must not depend on the order in
        // which rows are worked.
        Assert.Equal(single.Cast<float>(), parallel.Cast<float>());
        Assert.NotEqual(single.Cast<float>(), other.Cast<float>());
        Assert.True(parallel.Cast<float>().Max() <= 1f);

        // The island edge (d = 1) sits 0.75 below what the noise alone would give.
        var n = parallel.GetLength(0);
        Assert.True(parallel[0, 0] < parallel[n / 2, n / 2] - 0.5f);
        Assert.True(parallel[n / 2, n - 1] < 0f);
    }

    [Fact]
    public void A_builder_without_a_map_fails_without_becoming_done()
    {
        var job = new Heightmapbuilder();
        job.Start();
        job.Join();
        // The exception thrown on the worker is kept in `error`, so `Join` returns normally and a
        // stopped job need not be a done one.
        Assert.False(job.Update());
        Assert.True(job.hasStopped);
        Assert.IsType<InvalidOperationException>(job.error);
    }

    [Fact]
    public void An_aborted_job_never_becomes_done()
    {
        var job = new WorkUntilAborted();
        job.Start();
        job.Abort();
        // No `Join` comes before this check, so `hasStopped` must already be true when `Abort`
        // returns.
        Assert.True(job.hasStopped);
        Assert.False(job.Update());
        Assert.Null(job.error);
        Assert.Throws<InvalidOperationException>(job.Start);
    }

    private static float[,] Run(int seed, bool parallelRows)
    {
        // 65 samples leave 64 gaps, and 64 gaps of 4 units make the 256 of `TerrainSize`; change
        // these together.
        var job = new Heightmapbuilder
        {
            Heightmap = new float[65, 65],
            TerrainSeed = seed,
            TerrainSize = new Vector3(256, 60, 256),
            HeightmapScale = new Vector2(4, 4),
            BumpMultiplier = 1,
            HeightMultiplier = 1,
            parallelRows = parallelRows,
        };
        job.Start();
        job.Join();
        Assert.True(job.Update());
        return job.Heightmap!;
    }

    private sealed class WorkUntilAborted : ThreadedJob
    {
        protected override void ThreadFunction()
        {
            while (!abortRequested)
            {
                Thread.SpinWait(100);
            }
        }
    }
}
