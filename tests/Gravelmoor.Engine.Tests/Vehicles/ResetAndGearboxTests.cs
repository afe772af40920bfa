/*
 * Checks resetting, sleeping and waking, gear shifts, and how little the results depend on the
 * physics step, for each layout in the fixture's list. Each test creates a host, a flat ground and
 * a vehicle, sets the controls and steps the world, with callbacks that watch each step where the
 * end state is not enough. The last test runs the same drive at two step lengths, using TopSpeed
 * here and the braking run of SpeedAndBrakingTests.
 */
using System.Numerics;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>Reset, the simulated gearbox, and the same drive at two physics rates.</summary>
public sealed class ResetAndGearboxTests
{
    /// <summary>
    /// MemberData looks its name up on the test class, so the fixture's shared list is exposed
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Vehicles => VehicleFixture.All;

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void ResetSetsTheVehicleUprightOnItsHeadingLiftedAndStill(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // The right-hand rotation applies first: a roll of 2.8 rad, about 160 degrees, in the
        // vehicle's own frame, then the 0.7 rad heading.
        var tipped = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.8f);
        var vc = VehicleFixture.Create(layout, new Vector3(3, 2.5f, 4), tipped);
        vc.Throttle = 1f;
        VehicleFixture.Run(host, 1.5f);
        Assert.True(vc.Transform.Up.Y < 0f, "it lies on its roof");
        var before = vc.Transform.Position;
        var forward = vc.Transform.Forward;

        vc.ResetVehicle();

        Assert.Equal(before.Y + 1.6f, vc.Transform.Position.Y, 4);
        Assert.True(vc.Transform.Up.Y >= 0.999f);
        Assert.Equal(Vector3.Zero, vc.Body!.Velocity);
        Assert.Equal(Vector3.Zero, vc.Body.AngularVelocity);
        Assert.Equal(0, vc.Gearbox.Gear);
        // No step has run since the reset, so ResetVehicle itself must clear the wheel contacts,
        // as it must the gear and the velocities.
        Assert.All(vc.WheelStates.ToArray(), w => Assert.False(w.IsGrounded));
        // On its roof the nose can point up or down, so headings are compared with the height
        // removed; 0.999 allows about 2.6 degrees.
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        Assert.True(Vector3.Dot(flatForward, vc.Transform.Forward) > 0.999f, "same heading");

        vc.Throttle = 0f;
        host.Step();
        Assert.True(vc.Transform.Up.Y >= 0.999f);
        Assert.InRange(vc.Transform.Position.Y, before.Y + 1.5f, before.Y + 1.61f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AVehicleLeftAloneSleepsAndTheThrottleWakesItAndDrivesOff(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        Assert.True(host.StepUntil(() => vc.Body!.IsSleeping, 150), "it falls asleep");
        // A further second catches a body that falls asleep and then wakes by itself.
        VehicleFixture.Run(host, 1f);
        Assert.True(vc.Body!.IsSleeping);

        vc.Throttle = 0.3f;
        VehicleFixture.Run(host, 2f);

        Assert.False(vc.Body!.IsSleeping);
        Assert.True(vc.Transform.Position.Z > 1f, $"it drove {vc.Transform.Position.Z:F2} m");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void GearboxShiftsCalmlyAndKeepsTheEngineInItsRange(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat(size: 6000f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        var box = vc.Gearbox;
        VehicleFixture.Settle(host);
        Assert.Equal(0, box.Gear);

        var shifts = new List<float>();
        var gears = new HashSet<int>();
        var t = 0f;
        var last = box.Gear;
        void Watch()
        {
            t += Time.FixedDeltaTime;
            Assert.InRange(box.EngineRpm, box.IdleRpm, box.RedlineRpm);
            // Only changes between forward gears count; leaving neutral or going into reverse is
            // not a shift here.
            if (box.Gear >= 1 && last >= 1 && box.Gear != last)
            {
                shifts.Add(t);
            }

            last = box.Gear;
            gears.Add(box.Gear);
        }

        vc.Throttle = 1f;
        VehicleFixture.Run(host, 40f, Watch);
        vc.Throttle = 0f;
        vc.Brake = 1f;
        VehicleFixture.Run(host, 10f, Watch);
        Assert.Equal(0, box.Gear);
        vc.Brake = 0f;
        vc.Throttle = -1f;
        VehicleFixture.Run(host, 3f, Watch);
        Assert.Equal(-1, box.Gear);
        Assert.True(vc.ForwardSpeed < -1f);

        Assert.Contains(box.GearCount, gears);
        // Pairs each shift with the next: shifts at 3.0 s and 3.4 s would fail, being 0.4 s apart.
        // The 1e-4 covers rounding from adding up the steps in t.
        Assert.All(shifts.Zip(shifts.Skip(1)), p => Assert.True(p.Second - p.First >= 0.5f - 1e-4f, $"shifts at {p.First:F2} s and {p.Second:F2} s"));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TopSpeedAndBrakingDistanceHoldAtTwoPhysicsRates(VehicleLayout layout)
    {
        var (top50, _) = TopSpeed(layout, 0.02f);
        var (top100, _) = TopSpeed(layout, 0.01f);
        var (brake50, _) = SpeedAndBrakingTests.Brake(layout.Name, 0.8f, brakeAssist: true, step: 0.02f);
        var (brake100, _) = SpeedAndBrakingTests.Brake(layout.Name, 0.8f, brakeAssist: true, step: 0.01f);

        // 0.02 s is 50 steps a second and 0.01 s is 100; halving the step may change either result
        // by about 3% at most.
        Assert.InRange(top100 / top50, 0.97f, 1.03f);
        Assert.InRange(brake100 / brake50, 0.97f, 1.03f);
    }

    private static (float Top, float Distance) TopSpeed(VehicleLayout layout, float step)
    {
        using var host = VehicleFixture.Host(step);
        VehicleFixture.Flat(size: 6000f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        vc.Throttle = 1f;
        var top = 0f;
        VehicleFixture.Run(host, 30f, () => top = MathF.Max(top, vc.ForwardSpeed));
        return (top, vc.Transform.Position.Z);
    }
}
