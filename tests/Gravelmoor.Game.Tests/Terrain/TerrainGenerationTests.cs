/*
 * Exercises `TerrainGeneration` from its settings to the heights that land in the terrain data.
 * `makeHeightmap` hands seed, measures and settings to a `Heightmapbuilder` job; in editor mode
 * the result is applied before the call returns, otherwise a later frame picks it up once the job
 * is done. The remaining tests draw random land positions, which depend on the ground's shape and
 * the water plane. `Generator` and `AssertApplied` hold the shared setup and comparison.
 */
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

public sealed class TerrainGenerationTests
{
    /// <summary>
    /// Each character counts by its place, starting at 1: "ab" gives 97 × 1 + 98 × 2 = 293. The sum
    /// is added to the existing `Seed`, so the second call gives 586; null and empty text add
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("ab", 293, 586)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void The_seed_text_adds_up_its_weighted_characters_again_on_each_call(string? text, int first, int second)
    {
        using var fixture = new TerrainFixture();
        var generation = Generator(fixture, editor: true);
        generation.TerrainSeed = text;
        generation.makeHeightmap();
        Assert.Equal(first, generation.Seed);
        Assert.Equal(first, generation.job!.TerrainSeed);
        // Editor mode ended with the first call and has to be switched on again for the second to
        // finish at once too.
        generation.editor = true;
        generation.makeHeightmap();
        Assert.Equal(second, generation.Seed);
    }

    [Fact]
    public void The_job_gets_the_terrains_measures_and_the_generators_settings()
    {
        using var fixture = new TerrainFixture(resolution: 9, size: new Vector3(160, 30, 80));
        var generation = Generator(fixture, editor: true);
        generation.SurroundedByMountains = true;
        generation.SetMountainFreq = 3;
        generation.BumbRoughness = 4;
        generation.makeHeightmap();
        var job = generation.job!;
        // The scale is the size over the gaps between samples, not over the samples: 160 / 8 = 20
        // and 80 / 8 = 10.
        Assert.Equal(new Vector2(20, 10), job.HeightmapScale);
        Assert.Equal(new Vector3(160, 30, 80), job.TerrainSize);
        // Mountains around the map mean an edge direction of -1, which makes the edge drop
        // negative and so raises the border.
        Assert.Equal(-1f, job.EdgeDir);
        Assert.Equal(3f, job.Freq_mountain);
        Assert.Equal(4f, job.BumpRoughness);
        Assert.Equal((9, 9), (job.Heightmap!.GetLength(0), job.Heightmap.GetLength(1)));
    }

    [Fact]
    public void In_editor_mode_the_heights_are_applied_at_once_and_the_mode_ends()
    {
        using var fixture = new TerrainFixture();
        var generation = Generator(fixture, editor: true);
        generation.TerrainSeed = "Gravelmoor";
        generation.makeHeightmap();
        Assert.False(generation.editor);
        // No `Join` or `Step` comes in between: the heights must be in place when `makeHeightmap`
        // returns.
        AssertApplied(fixture.Data, generation.job!.Heightmap!);
    }

    [Fact]
    public void Otherwise_the_heights_are_applied_on_the_first_frame_after_the_job_is_done()
    {
        using var fixture = new TerrainFixture();
        var generation = Generator(fixture, editor: false);
        var before = fixture.Data.HeightsVersion;
        generation.makeHeightmap();
        generation.job!.Join();
        // The finished job alone changes nothing; the heights wait for a frame. `HeightsVersion`
        // shows this here, and below it shows that further frames do not apply them again.
        Assert.Equal(before, fixture.Data.HeightsVersion);

        fixture.Host.Step();
        AssertApplied(fixture.Data, generation.job.Heightmap!);
        var applied = fixture.Data.HeightsVersion;
        fixture.Host.Step(3);
        Assert.Equal(applied, fixture.Data.HeightsVersion);
    }

    [Fact]
    public void A_position_on_land_lies_above_the_water_and_below_half_the_height()
    {
        using var fixture = new TerrainFixture();

        // Low ground (0.1) along the near half, high ground (0.8) beyond; water at 1 unit.
        fixture.Shape((x, z) => z < 8 ? 0.1f : 0.8f);
        var generation = Generator(fixture, editor: false);
        generation.waterplane = GameObject.Create("Water", null, new Vector3(0, 1, 0));
        generation.random = new Random(4);
        Assert.Same(generation, TerrainGeneration.current);
        Assert.Equal(1f, TerrainGeneration.Waterlevel);

        for (var i = 0; i < 50; i++)
        {
            var p = generation.RandomPositionOnLand();
            var h = fixture.Terrain.SampleHeight(p);
            // The position comes back with Y at 0; a caller wanting the ground must sample the
            // height, as the line above does.
            Assert.Equal(0f, p.Y);
            Assert.InRange(h, 1f, 10f);
            Assert.InRange(p.X, 0f, 64f);
        }
    }

    [Fact]
    public void A_terrain_without_land_gives_up_after_the_bound()
    {
        using var fixture = new TerrainFixture();
        var sink = new MemoryLogSink();
        GameEngine.Current.LogSinks.Add(sink);
        try
        {
            var generation = Generator(fixture, editor: false);
            // The ground is left unshaped, so the search finds nothing and must end by itself,
            // with a zero vector and a logged warning.
            Assert.Equal(Vector3.Zero, generation.RandomPositionOnLand());
            Assert.True(sink.Contains(LogLevel.Warning, "No land"));
        }
        finally
        {
            GameEngine.Current.LogSinks.Remove(sink);
        }
    }

    private static TerrainGeneration Generator(TerrainFixture fixture, bool editor)
    {
        var generation = new GameObject("Generator").AddComponent<TerrainGeneration>();
        generation.terrain = fixture.Terrain;
        generation.editor = editor;
        // Terrain and mode are set before this step, so they are in place when the component's
        // first frame runs.
        fixture.Host.Step();
        return generation;
    }

    private static void AssertApplied(TerrainData data, float[,] heightmap)
    {
        for (var z = 0; z < data.HeightmapResolution; z++)
        {
            for (var x = 0; x < data.HeightmapResolution; x++)
            {
                // Heights are clamped on their way into the terrain: a job value of -0.3, as an
                // island's edge may have, is stored as 0.
                Assert.Equal(Math.Clamp(heightmap[z, x], 0f, 1f), data.GetSample(x, z));
            }
        }
    }
}
