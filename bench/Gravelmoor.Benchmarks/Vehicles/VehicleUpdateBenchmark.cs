using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Benchmarks.Vehicles;

/// <summary>
/// One physics step (0.02 s, 4 substeps) of a headless frame with a four-wheeled vehicle driving
/// circles on flat ground, against the same frame with its chassis body alone in the air: the
/// difference is one vehicle update (ray casts, gearbox, suspension and tyres at every substep).
/// The second benchmark adds what the debug view costs: the same frame, then its debug shapes
/// (wheel rays, contacts) collected and cleared as the window's renderer does.
/// </summary>
[MemoryDiagnoser]
public class VehicleUpdateBenchmark
{
    private HeadlessHost _host = null!;
    private VehicleController? _vehicle;

    [Params(false, true)]
    public bool WithVehicle { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        PhysicsWorld.Of(_host.Engine).Native.AllowDeactivation = false;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 1f, 2000f);
        ground.AddComponent<GroundSurface>();

        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, WithVehicle ? 0.3f : 20f, 0);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1f, 4f);
        box.Center = new Vector3(0, 1.1f, 0);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1400f;
        body.CenterOfMass = new Vector3(0, 0.8f, 0);
        if (WithVehicle)
        {
            _vehicle = car.AddComponent<VehicleController>();
            _vehicle.Wheels =
            [
                WheelSettings.Create(new Vector3(-0.75f, 0.55f, 1.2f), 0.38f, 0.28f, true, true, false),
                WheelSettings.Create(new Vector3(0.75f, 0.55f, 1.2f), 0.38f, 0.28f, true, true, false),
                WheelSettings.Create(new Vector3(-0.75f, 0.55f, -1.2f), 0.38f, 0.28f, false, true, true),
                WheelSettings.Create(new Vector3(0.75f, 0.55f, -1.2f), 0.38f, 0.28f, false, true, true),
            ];
            _vehicle.TractionControl = _vehicle.BrakeAssist = _vehicle.SteeringAssist = _vehicle.SteeringLimit = true;
            _vehicle.Throttle = 0.5f;
            _vehicle.Steer = 0.6f;
        }
        else
        {
            body.UseGravity = false;
        }

        _host.Step(300);
        _host.Engine.DebugDraw.Enabled = true;
        Check();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Check();
        _host.Dispose();
    }

    [Benchmark]
    public void Step() => _host.Step();

    [Benchmark]
    public void StepWithDebugShapes()
    {
        _host.Step();
        var draw = _host.Engine.DebugDraw;
        draw.Collect();
        draw.Clear();
    }

    /// <summary>Throws unless the vehicle is on all its wheels and moving, so the benchmark measures driving.</summary>
    private void Check()
    {
        if (_vehicle != null && (_vehicle.GroundedWheels != 4 || _vehicle.Speed < 2f))
        {
            throw new InvalidOperationException($"The vehicle is not driving: {_vehicle.GroundedWheels} wheels down at {_vehicle.Speed:F1} m/s.");
        }
    }
}
