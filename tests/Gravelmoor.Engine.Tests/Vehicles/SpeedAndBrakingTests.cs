/*
 * Measures how vehicles reach their speed limit, stop and pull away on flat ground of a chosen
 * grip. Brake and PullAway each run one complete drive in a host of their own and return numbers,
 * so a test can compare the same drive with an aid on and off. Both let the vehicle settle before
 * the drive starts, and gather wheel data in a callback during the run, because locking and
 * slipping can be over by its end.
 */
using System.Numerics;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>Speed limits, braking distance, brake assist and traction control on the real Jitter2 world.</summary>
public sealed class SpeedAndBrakingTests
{
    public static IEnumerable<object[]> Vehicles => VehicleFixture.All;

    /// <summary>
    /// Pairs each layout with full throttle forwards, 1, and in reverse, -1.
    /// </summary>
    public static IEnumerable<object[]> VehiclesBothWays =>
        VehicleFixture.All.SelectMany(v => new[] { new[] { v[0], (object)1f }, [v[0], -1f] });

    [Theory]
    [MemberData(nameof(VehiclesBothWays))]
    public void FullThrottleReachesTheSpeedLimitAndNeverPassesIt(VehicleLayout layout, float throttle)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat(grip: 1f, size: 6000f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        var limit = throttle > 0 ? vc.MaxForwardSpeed : vc.MaxReverseSpeed;

        vc.Throttle = throttle;
        var top = 0f;
        // Reverse speed is negative, so multiplying by the throttle makes it positive: -9.8 * -1
        // gives 9.8, which passes for a limit of 10 (9.5 to 10.1). The peak shows an overshoot
        // that the final speed would hide.
        VehicleFixture.Run(host, 60f, () => top = MathF.Max(top, vc.ForwardSpeed * throttle));

        Assert.InRange(top, 0.95f * limit, 1.01f * limit);
    }

    [Theory]
    [InlineData("Jeep", 0.8f)]
    [InlineData("Jeep", 0.35f)]
    [InlineData("Truck", 0.8f)]
    [InlineData("Coupe", 1.0f)]
    [InlineData("Coupe", 0.5f)]
    public void BrakeAssistStopsNearTheGripLimitWithoutLocking(string name, float grip)
    {
        var (distance, lockedAbove2) = Brake(name, grip, brakeAssist: true);

        // Speed squared over twice the grip times gravity is the shortest stop that the grip
        // allows. At grip 0.8 it is about 25.5 m, so 21.7 to 29.3 m passes.
        var ideal = 20f * 20f / (2f * grip * 9.81f);
        Assert.InRange(distance, 0.85f * ideal, 1.15f * ideal);
        Assert.False(lockedAbove2, "no wheel locks above 2 m/s with brake assist");
    }

    [Theory]
    [InlineData("Jeep", 0.8f)]
    [InlineData("Truck", 0.8f)]
    [InlineData("Coupe", 0.5f)]
    public void WithoutBrakeAssistTheWheelsLockAndTheStopIsLonger(string name, float grip)
    {
        var (withAssist, _) = Brake(name, grip, brakeAssist: true);
        var (without, locked) = Brake(name, grip, brakeAssist: false);

        Assert.True(locked, "the wheels lock");
        Assert.True(without > withAssist, $"locked {without:F1} m, assisted {withAssist:F1} m");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TractionControlHoldsSlipNearItsTargetAndPullsHarder(VehicleLayout layout)
    {
        var (withTc, slips) = PullAway(layout, tractionControl: true);
        var (without, _) = PullAway(layout, tractionControl: false);

        var target = DrivingAids.SlipTarget(0.3f, TyreCurve.Default);
        Assert.NotEmpty(slips);
        Assert.InRange(slips.Average(), target - 0.03f, target + 0.03f);
        Assert.True(withTc > without, $"with traction control {withTc:F2} m/s, without {without:F2} m/s");
    }

    internal static (float Distance, bool LockedAbove2) Brake(string name, float grip, bool brakeAssist, float step = 0.02f)
    {
        var layout = Layout(name);
        using var host = VehicleFixture.Host(step);
        VehicleFixture.Flat(grip);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        VehicleFixture.Launch(vc, 20f);
        host.Step();
        // Taken after one step at speed and before the brakes go on, so that step is not part of
        // the distance.
        var start = vc.Transform.Position;
        vc.BrakeAssist = brakeAssist;
        vc.Brake = 1f;
        var locked = false;
        VehicleFixture.Run(host, 15f, () =>
        {
            // Wheels may lock in the last crawl to a halt, so only locking above 2 m/s counts.
            if (vc.Speed > 2f && vc.WheelStates.ToArray().Any(w => w.IsLocked))
            {
                locked = true;
            }
        });
        Assert.True(vc.Speed < 0.1f, "it stops");
        return (Vector3.Distance(start, vc.Transform.Position), locked);
    }

    private static (float Speed, List<float> Slips) PullAway(VehicleLayout layout, bool tractionControl)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat(grip: 0.15f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        vc.TractionControl = tractionControl;
        vc.Throttle = 1f;
        var slips = new List<float>();
        VehicleFixture.Run(host, 5f, () =>
        {
            for (var i = 0; i < vc.Wheels.Length; i++)
            {
                // Wheels and WheelStates are read by the same index. Undriven, airborne and barely
                // slipping wheels are left out, or they would pull the average away from the
                // target.
                if (vc.Wheels[i].Driven && vc.WheelStates[i].IsGrounded && vc.WheelStates[i].SlipRatio > 0.02f)
                {
                    slips.Add(vc.WheelStates[i].SlipRatio);
                }
            }
        });
        return (vc.ForwardSpeed, slips);
    }

    /// <summary>
    /// Any other name gives the coupe, so a new layout needs its own arm here.
    /// </summary>
    internal static VehicleLayout Layout(string name) => name switch
    {
        "Jeep" => VehicleFixture.Jeep,
        "Truck" => VehicleFixture.Truck,
        _ => VehicleFixture.Coupe,
    };
}
