using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Benchmarks.Dynamics;

/// <summary>Ray casts on the 32k-triangle terrain with boxes on it: suspension-like rays down, long sight lines.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private int _next;

    [Params(false, true)]
    public bool Mesh { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TerrainScene.Terrain(Mesh);
        TerrainScene.Boxes(8);
        _world = PhysicsWorld.Of(_host.Engine);
        _host.StepSeconds(1f);
        var random = new Random(7);
        _origins = Enumerable.Range(0, 1024)
            .Select(_ => new Vector3((float)random.NextDouble() * TerrainScene.Span, 12f, (float)random.NextDouble() * TerrainScene.Span))
            .ToArray();
        if (_origins.Count(o => _world.Raycast(new Ray(o, -Vector3.UnitY), out _, 40f)) < 1000)
        {
            throw new InvalidOperationException("The down rays should nearly all hit.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A wheel's ray: 2 m down from just above the ground.</summary>
    [Benchmark]
    public bool RaycastShortDown()
    {
        var o = _origins[_next++ & 1023];
        return _world.Raycast(new Ray(o, -Vector3.UnitY), out _, 40f);
    }

    [Benchmark]
    public int RaycastAllDown()
    {
        var o = _origins[_next++ & 1023];
        return _world.RaycastAll(new Ray(o, -Vector3.UnitY), 40f).Length;
    }

    /// <summary>A long shallow sight line across the terrain (up to 300 m), as a camera or AI uses.</summary>
    [Benchmark]
    public bool RaycastLong()
    {
        var o = _origins[_next++ & 1023];
        return _world.Raycast(new Ray(o, Vector3.Normalize(new Vector3(1f, -0.08f, 0.7f))), out _, 300f);
    }

    [Benchmark]
    public bool SphereCastDown()
    {
        var o = _origins[_next++ & 1023];
        return _world.SphereCast(new Ray(o, -Vector3.UnitY), 0.35f, out _, 40f);
    }
}
