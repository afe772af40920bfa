/*
 * Places vehicles on flat ground or in the air, calls Collect on the engine's DebugDraw and checks
 * the shapes that were queued. Wheel rays are told apart by colour, grounded or airborne, and
 * contacts by their Cross kind. The tests match shapes to wheels by index, so they rely on the
 * vehicle queuing its shapes in the order of its Wheels array. Drawing has to be enabled before
 * Collect, or nothing is queued.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>What a vehicle shows in the debug view: each wheel's suspension ray and its contact.</summary>
public sealed class VehicleDebugShapeTests
{
    /// <summary>
    /// How far above the wheel's mounting point a ray starts, in metres; it has to match what the
    /// vehicle draws.
    /// </summary>
    private const float RayMargin = 0.5f;

    public static IEnumerable<object[]> Vehicles => VehicleFixture.All;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void OnTheGroundEachWheelQueuesItsRayFromAboveTheWheelDownToTheGroundAndItsContact(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        // Off the origin and turned by 0.7 rad, so that mixing up local and world space would move
        // the rays visibly.
        var vc = VehicleFixture.Create(layout, new Vector3(2f, 0.3f, -1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        VehicleFixture.Settle(host);
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;

        draw.Collect();

        var rays = Lines(draw, DebugColors.WheelRayGrounded);
        Assert.Equal(vc.Wheels.Length, rays.Length);
        Assert.Empty(Lines(draw, DebugColors.WheelRayAirborne));
        var contacts = draw.Shapes.ToArray().Where(s => s.Kind == DebugShapeKind.Cross).ToArray();
        Assert.Equal(vc.Wheels.Length, contacts.Length);
        var up = vc.Transform.Up;
        for (var i = 0; i < rays.Length; i++)
        {
            var top = vc.Transform.TransformPoint(vc.Wheels[i].Position);
            AssertNear(top + (up * RayMargin), rays[i].A, 0.01f);
            // The ground's box is 1 m thick and centred at -0.5, so its surface is at height 0.
            // The settled vehicle stands level, which puts the ray's end straight below its
            // mounting point.
            AssertNear(new Vector3(top.X, 0f, top.Z), rays[i].B, 0.02f);
            AssertNear(rays[i].B, contacts[i].A, 0.02f);
            Assert.Equal(VehicleFixture.VehicleLayer, rays[i].Layer);
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void InTheAirEachWheelQueuesItsRayAtFullLength(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(layout, new Vector3(0f, 20f, 0f));
        // Three steps of free fall from 20 m cover only centimetres, so the wheels are still far
        // out of reach of the ground.
        host.Step(3);
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;

        draw.Collect();

        var rays = Lines(draw, DebugColors.WheelRayAirborne);
        Assert.Equal(vc.Wheels.Length, rays.Length);
        Assert.Empty(Lines(draw, DebugColors.WheelRayGrounded));
        Assert.DoesNotContain(draw.Shapes.ToArray(), s => s.Kind == DebugShapeKind.Cross);
        for (var i = 0; i < rays.Length; i++)
        {
            var w = vc.Wheels[i];
            var ray = rays[i].B - rays[i].A;
            // For the Jeep this is 0.5 + 0.28 + 0.38 = 1.16 m: margin, full travel and radius,
            // with no ground to cut it short.
            Assert.Equal(RayMargin + w.Travel + w.Radius, ray.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(ray), -vc.Transform.Up) > 0.9999f, "straight down the vehicle's axis");
        }
    }

    [Fact]
    public void WhileDrivingTheRaysStartAtTheDrawnWheelsNotAtThePhysicsPose()
    {
        // Frames of half a step: the body is drawn halfway between its last two poses.
        using var host = new HeadlessHost(0.01f);
        Time.FixedDeltaTime = 0.02f;
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0f, 0.3f, 0f));
        host.StepSeconds(1f);
        VehicleFixture.Launch(vc, 15f);
        // Eleven frames of 0.01 s are 5.5 physics steps, which leaves the half step checked below.
        // At 15 m/s half a step is 0.15 m, so rays drawn from the physics pose would miss the 0.02
        // m tolerance.
        host.Step(11);
        Assert.Equal(0.5f, host.Engine.FixedStepFraction, 3);
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;

        draw.Collect();

        // The expected start is built from the body's interpolated pose, not from the transform,
        // so the check does not depend on how the transform is updated.
        var (position, rotation) = vc.Body!.GetInterpolatedPose(0.5f);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var rays = Lines(draw, DebugColors.WheelRayGrounded);
        Assert.Equal(4, rays.Length);
        for (var i = 0; i < rays.Length; i++)
        {
            var drawnTop = position + Vector3.Transform(vc.Wheels[i].Position, rotation);
            AssertNear(drawnTop + (up * RayMargin), rays[i].A, 0.02f);
        }
    }

    [Fact]
    public void WithDebugDrawingOffOrTheVehicleDisabledNothingIsQueued()
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0f, 0.3f, 0f));
        VehicleFixture.Settle(host, 0.5f);
        var draw = host.Engine.DebugDraw;

        // Drawing has not been enabled on this host, so the vehicle alone must not fill the queue.
        draw.Collect();
        Assert.Equal(0, draw.Count);

        draw.Enabled = true;
        vc.Enabled = false;
        draw.Collect();
        Assert.Equal(0, draw.Count);

        // Enabling it again shows that the empty queue came from the switch and not from a scene
        // with nothing to draw.
        vc.Enabled = true;
        draw.Collect();
        Assert.Equal(4, Lines(draw, DebugColors.WheelRayGrounded).Length);
    }

    [Fact]
    public void CollectingAVehicleAndATriggerAllocatesNothing()
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        VehicleFixture.Create(VehicleFixture.Jeep, new Vector3(0f, 0.3f, 0f));
        var zone = new GameObject("Zone").AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        VehicleFixture.Settle(host, 0.5f);
        var draw = host.Engine.DebugDraw;
        draw.Enabled = true;
        // A first round outside the measurement lets buffers grow and one-time set-up happen, so
        // that only the steady state is counted.
        draw.Collect();
        draw.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            draw.Collect();
            // Clearing every round keeps the queue at one frame's size; otherwise it would grow
            // and allocate.
            draw.Clear();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Filtering keeps the queue order, which the matching by wheel index needs. System.Drawing
    /// compares more than the channel values, so pass the DebugColors value itself and not a colour
    /// rebuilt from its numbers.
    /// </summary>
    private static DebugShape[] Lines(DebugDraw draw, Color color) =>
        draw.Shapes.ToArray().Where(s => s.Kind == DebugShapeKind.Line && s.Color == color).ToArray();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
