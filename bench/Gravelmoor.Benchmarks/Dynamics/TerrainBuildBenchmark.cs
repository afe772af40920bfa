using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Benchmarks.Dynamics;

/// <summary>Putting a 513 x 513-sample terrain (524k triangles) into the world, as a height field or a triangle mesh.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class TerrainBuildBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Mesh { get; set; }

    [GlobalSetup]
    public void Setup() => _host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Build()
    {
        var terrain = TerrainScene.Terrain(Mesh, 513, 1f);
        _host.Engine.DestroyImmediate(terrain.GameObject);
    }
}
