using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine;

namespace Gravelmoor.Benchmarks.Physics;

/// <summary>
/// One fixed step (0.02 s, 4 substeps) of 8 boxes of 1500 kg driven across a 32k-triangle
/// terrain (129 x 129 samples); they are kept sliding so the step never sleeps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private List<Rigidbody> _boxes = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TerrainScene.Terrain(129, 2f);
        _boxes = TerrainScene.Boxes(8, 256f);
        _world = PhysicsWorld.Of(_host.Engine);
        _world.Native.AllowDeactivation = false;
        _host.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // A push now and then keeps the boxes moving over new triangles.
        if (++_step % 50 == 0)
        {
            foreach (var b in _boxes)
            {
                b.AddForce(new Vector3(0, 2f, 4f), ForceMode.VelocityChange);
            }
        }

        _world.Step(0.02f);
        _world.DispatchContacts();
    }
}
