using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine;

namespace Gravelmoor.Benchmarks.Physics;

/// <summary>Ray casts down onto the 32k-triangle terrain with boxes on it, as suspension rays do.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TerrainScene.Terrain(129, 2f);
        TerrainScene.Boxes(8, 256f);
        _world = PhysicsWorld.Of(_host.Engine);
        _host.StepSeconds(1f);
        var random = new Random(7);
        _origins = Enumerable.Range(0, 1024)
            .Select(_ => new Vector3((float)random.NextDouble() * 256f, 30f, (float)random.NextDouble() * 256f))
            .ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool RaycastDown()
    {
        var o = _origins[_next++ & 1023];
        return _world.Raycast(new Ray(o, -Vector3.UnitY), out _, 100f);
    }

    [Benchmark]
    public int RaycastAllDown()
    {
        var o = _origins[_next++ & 1023];
        return _world.RaycastAll(new Ray(o, -Vector3.UnitY), 100f).Length;
    }

    [Benchmark]
    public bool RaycastLong()
    {
        // A long shallow ray across the terrain, as a camera or AI sight line does.
        var o = _origins[_next++ & 1023];
        return _world.Raycast(new Ray(o, Vector3.Normalize(new Vector3(1f, -0.1f, 0.7f))), out _, 300f);
    }
}
