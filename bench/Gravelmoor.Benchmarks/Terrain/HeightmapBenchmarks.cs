using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Benchmarks.Terrain;

/// <summary>One full heightmap of a 513 × 513 terrain (1024 units across) with all six generators. Goal: under 150 ms wall in parallel.</summary>
[MemoryDiagnoser]
public class HeightmapBenchmarks
{
    [Params(false, true)]
    public bool Parallel { get; set; }

    [Benchmark]
    public float Generate513()
    {
        var job = new Heightmapbuilder
        {
            Heightmap = new float[513, 513],
            TerrainSeed = 293,
            TerrainSize = new Vector3(1024, 200, 1024),
            HeightmapScale = new Vector2(2, 2),
            BumpMultiplier = 1,
            HeightMultiplier = 1,
            parallelRows = Parallel,
        };
        job.Start();

        // The editor path: poll until the worker reports done.
        while (!job.Update())
        {
            Thread.Yield();
        }

        return job.Heightmap[256, 256];
    }
}
