/*
 * Times creating a terrain object, handing it a height grid and reading its triangle count. Setup
 * computes the grid once for each Samples value, so the sine work stays out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Engine;

namespace Gravelmoor.Benchmarks.Physics;

/// <summary>Building the terrain collider into the world: 129² (32k triangles) and 513² (524k) samples.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class TerrainBuildBenchmark
{
    private HeadlessHost _host = null!;
    private float[] _heights = null!;

    [Params(129, 513)]
    public int Samples { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _heights = TerrainScene.Heights(Samples);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Build()
    {
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>();
        terrain.SetHeights(_heights, Samples, Samples, new System.Numerics.Vector2(1f, 1f));
        var count = terrain.TriangleCount;
        // Destroyed within the timed call, so terrains do not pile up in the shared host between
        // invocations; the count is read before this.
        _host.Engine.DestroyImmediate(terrain.GameObject);
        return count;
    }
}
