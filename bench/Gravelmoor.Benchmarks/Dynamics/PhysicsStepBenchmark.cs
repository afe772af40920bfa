using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;

namespace Gravelmoor.Benchmarks.Dynamics;

/// <summary>
/// One fixed step (0.02 s, 4 substeps) of 8 boxes of 1500 kg sliding in circles across a
/// 32k-triangle terrain (129 x 129 samples, 2 m cells), as a height field or a triangle mesh.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private List<Rigidbody> _boxes = null!;

    [Params(false, true)]
    public bool Mesh { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TerrainScene.Terrain(Mesh);
        _boxes = TerrainScene.Boxes(8);
        _world = PhysicsWorld.Of(_host.Engine);
        _world.Native.AllowDeactivation = false;
        for (var i = 0; i < 300; i++)
        {
            Step();
        }

        TerrainScene.CheckOnGround(_boxes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        TerrainScene.CheckOnGround(_boxes);
        _host.Dispose();
    }

    [Benchmark]
    public void Step()
    {
        TerrainScene.Drive(_boxes);
        _world.Step(0.02f);
        _world.DispatchContacts();
    }
}
