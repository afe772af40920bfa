using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gravelmoor.Benchmarks.Dynamics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Benchmarks.Vehicles;

/// <summary>
/// One headless frame of one physics step (0.02 s, 4 substeps) with 8 built vehicles (the game's
/// resources, all their components) driving circles on the 32k-triangle terrain of
/// <see cref="TerrainScene"/>, as a height field or a triangle mesh.
/// </summary>
[MemoryDiagnoser]
public class VehicleTerrainStepBenchmark
{
    private static readonly string[] Names = ["Jeep", "BMW X5", "Mitsubishi", "Dodge", "MilitaryHummer", "Mitsubishi2", "Hummer", "Mustang"];
    private HeadlessHost _host = null!;
    private readonly List<VehicleController> _vehicles = [];
    private readonly List<Vector3> _centres = [];

    [Params(false, true)]
    public bool Mesh { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        Time.FixedDeltaTime = 0.02f;
        PhysicsWorld.Of(_host.Engine).Native.AllowDeactivation = false;
        TerrainScene.Terrain(Mesh);
        _host.Step();
        for (var i = 0; i < Names.Length; i++)
        {
            // Circles 60 m apart on a 4 x 2 grid, so the vehicles never meet; off the triangle edges,
            // which a ray straight down can slip between.
            var spot = new Vector3(40.3f + (60f * (i % 4)), 0f, 70.5f + (100f * (i / 4)));
            if (!Physics.Raycast(new Ray(spot + new Vector3(Radius, 50, 0), -Vector3.UnitY), out var hit, 100f))
            {
                throw new InvalidOperationException($"No terrain under {spot}.");
            }

            // As the game scene puts a vehicle down: a copy of its resource, switched off, 0.2 m
            // above the start, switched on.
            var template = VehicleBuilder.Build(Names[i]);
            template.SetActive(false);
            var root = GameObject.InstantiateInactive(template, hit.Point + new Vector3(0, 0.2f, 0), Quaternion.Identity);
            GameObject.Destroy(template);
            var vc = root.GetComponent<VehicleController>()!;
            vc.TractionControl = vc.BrakeAssist = vc.SteeringAssist = vc.SteeringLimit = true;
            root.SetActive(true);
            _vehicles.Add(vc);
            _centres.Add(spot);
        }

        for (var i = 0; i < 300; i++)
        {
            Step();
        }

        Check();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Check();
        _host.Dispose();
    }

    private const float Radius = 15f;
    private const float Speed = 8f;

    [Benchmark]
    public void Step()
    {
        Drive();
        _host.Step();
    }

    /// <summary>Steers each vehicle round its own circle at 8 m/s, so it stays on the terrain and always meets new triangles.</summary>
    private void Drive()
    {
        for (var i = 0; i < _vehicles.Count; i++)
        {
            var vc = _vehicles[i];
            var radial = vc.Transform.Position - _centres[i];
            radial.Y = 0f;
            var distance = MathF.Max(radial.Length(), 0.1f);
            var tangent = new Vector3(-radial.Z, 0f, radial.X) / distance;
            var wanted = Vector3.Normalize(tangent - (radial / distance * Math.Clamp((distance - Radius) * 0.2f, -1f, 1f)));
            var forward = vc.Transform.Forward;
            var turn = (forward.X * wanted.Z) - (forward.Z * wanted.X);
            vc.Steer = Math.Clamp(-turn * 3f, -1f, 1f);
            vc.Throttle = Math.Clamp((Speed - vc.ForwardSpeed) * 0.3f, 0f, 1f);
        }
    }

    /// <summary>Throws unless every vehicle is on its wheels and moving, so the benchmark never measures a wreck.</summary>
    private void Check()
    {
        foreach (var vc in _vehicles)
        {
            if (vc.GroundedWheels < 3 || vc.Speed < 3f || vc.Transform.Up.Y < 0.7f)
            {
                throw new InvalidOperationException($"{vc.GameObject.Name} is not driving: {vc.GroundedWheels} wheels down at {vc.Speed:F1} m/s.");
            }
        }
    }
}
