using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>A vehicle type for the tests: mass, body box, wheels and drive layout.</summary>
public sealed record VehicleLayout(string Name, float Mass, Vector3 BodySize, float WheelRadius, float Track, float Wheelbase, bool FrontDriven, bool RearDriven, float Travel = 0.28f)
{
    public override string ToString() => Name;
}

/// <summary>Small scenes for the vehicle tests: grounds, slopes and vehicles, on the real Jitter2 world.</summary>
internal static class VehicleFixture
{
    public const int VehicleLayer = 8;

    public static readonly VehicleLayout Jeep = new("Jeep", 1350f, new Vector3(1.7f, 1.0f, 3.9f), 0.38f, 1.5f, 2.4f, true, true);
    public static readonly VehicleLayout Truck = new("Truck", 2500f, new Vector3(2.0f, 1.2f, 4.8f), 0.45f, 1.75f, 3.1f, true, true, 0.32f);
    public static readonly VehicleLayout Coupe = new("Coupe", 1400f, new Vector3(1.8f, 0.8f, 4.4f), 0.34f, 1.55f, 2.7f, false, true, 0.2f);

    public static IEnumerable<object[]> All => [[Jeep], [Truck], [Coupe]];

    public static GameObject Flat(float grip = 0.8f, float size = 2000f)
    {
        var o = new GameObject("Ground");
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        o.AddComponent<GroundSurface>().Grip = grip;
        return o;
    }

    /// <summary>A plane rising along +Z at <paramref name="degrees"/>, its surface through the origin.</summary>
    public static GameObject Slope(float degrees, float grip = 0.8f)
    {
        var o = new GameObject("Slope");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);
        o.Transform.Rotation = tilt;
        o.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), tilt);
        o.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 200f);
        o.AddComponent<GroundSurface>().Grip = grip;
        return o;
    }

    public static VehicleController Create(VehicleLayout layout, Vector3 position, Quaternion? rotation = null)
    {
        var o = new GameObject(layout.Name) { Layer = VehicleLayer };
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var rideDrop = layout.Travel - 0.1f;
        var top = layout.WheelRadius + rideDrop;
        var bodyBottom = top + 0.12f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = layout.BodySize;
        box.Center = new Vector3(0, bodyBottom + (layout.BodySize.Y / 2f), 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = layout.Mass;
        rb.CenterOfMass = new Vector3(0, bodyBottom + (0.2f * layout.BodySize.Y), 0.05f);
        var vc = o.AddComponent<VehicleController>();
        var x = layout.Track / 2f;
        var z = layout.Wheelbase / 2f;
        vc.Wheels =
        [
            WheelSettings.Create(new Vector3(-x, top, z), layout.WheelRadius, layout.Travel, true, layout.FrontDriven, false),
            WheelSettings.Create(new Vector3(x, top, z), layout.WheelRadius, layout.Travel, true, layout.FrontDriven, false),
            WheelSettings.Create(new Vector3(-x, top, -z), layout.WheelRadius, layout.Travel, false, layout.RearDriven, true),
            WheelSettings.Create(new Vector3(x, top, -z), layout.WheelRadius, layout.Travel, false, layout.RearDriven, true),
        ];
        vc.MaxForwardSpeed = 35f;
        vc.MaxReverseSpeed = 12f;
        vc.MaxDriveForce = 4000f;
        vc.MaxBrakeForce = 3f * layout.Mass;
        return vc;
    }

    /// <summary>Steps <paramref name="seconds"/> one physics step per frame, calling <paramref name="each"/> after every step.</summary>
    public static void Run(HeadlessHost host, float seconds, Action? each = null)
    {
        var steps = (int)MathF.Round(seconds / Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            host.Step();
            each?.Invoke();
        }
    }

    /// <summary>A host whose frames are exactly one physics step of <paramref name="step"/> seconds.</summary>
    public static HeadlessHost Host(float step = 0.02f)
    {
        var host = new HeadlessHost(step);
        Time.FixedDeltaTime = step;
        return host;
    }

    /// <summary>Lets a freshly placed vehicle drop onto its wheels and come to rest.</summary>
    public static void Settle(HeadlessHost host, float seconds = 2f) => Run(host, seconds);

    /// <summary>Gives the vehicle a forward speed at once, m/s.</summary>
    public static void Launch(VehicleController vc, float speed) => vc.Body!.Velocity = vc.Transform.Forward * speed;
}
