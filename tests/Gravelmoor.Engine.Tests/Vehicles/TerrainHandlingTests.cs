/*
 * Checks that vehicles hold still on a slope, land on their wheels and stay upright in a hard
 * turn. The drop and the jump share WatchLanding, which steps the world, asks LowestPoint for the
 * height of body and wheel contacts at each step, and times the settling. The flat ground lies at
 * height 0, so a clearly negative lowest point means that the vehicle sank into it.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>Slopes, drops, jumps and hard cornering on the real Jitter2 world.</summary>
public sealed class TerrainHandlingTests
{
    public static IEnumerable<object[]> Vehicles => VehicleFixture.All;

    public static IEnumerable<object[]> VehiclesFacingUpAndDown =>
        VehicleFixture.All.SelectMany(v => new[] { new[] { v[0], (object)true }, [v[0], false] });

    [Theory]
    [MemberData(nameof(VehiclesFacingUpAndDown))]
    public void HandbrakeHoldsOnATwentyDegreeSlope(VehicleLayout layout, bool facingUphill)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Slope(20f);
        // Turning -20 degrees about X lifts +Z, so the identity heading faces uphill. The spawn
        // offset is turned as well, giving 0.3 m along the slope's normal and not straight up.
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathUtil.Deg2Rad);
        var heading = facingUphill ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var vc = VehicleFixture.Create(layout, Vector3.Transform(new Vector3(0, 0.3f, 0), pitch), pitch * heading);
        vc.Handbrake = 1f;
        VehicleFixture.Settle(host, 3f);

        // Taken after 3 s of settling, so only later creep counts: at most 1 cm in 10 s.
        var parked = vc.Transform.Position;
        VehicleFixture.Run(host, 10f);

        Assert.InRange(Vector3.Distance(parked, vc.Transform.Position), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void TwoMetreDropLandsOnTheWheelsAndSettles(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var vc = VehicleFixture.Create(layout, new Vector3(0, 2.3f, 0));

        var (lowest, settleTime) = WatchLanding(host, vc, 4f);

        Assert.True(lowest > -0.05f, $"lowest point {lowest:F3} m");
        Assert.InRange(settleTime, 0f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void RampJumpAtTwentyMetresPerSecondLandsOnTheWheels(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat();
        var ramp = new GameObject("Ramp");
        // This tilt raises the far top edge to about 1.15 m and sinks the near one below the
        // ground, so the vehicle meets no step on its way up.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -14f * MathUtil.Deg2Rad);
        ramp.Transform.SetPositionAndRotation(new Vector3(0, -0.3f, 30f), tilt);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        VehicleFixture.Launch(vc, 20f);
        vc.Throttle = 0.3f;

        // The landing is watched from take-off, so its lowest point and settling are both seen.
        Assert.True(host.StepUntil(() => vc.GroundedWheels == 0, (int)(4f / Time.FixedDeltaTime)), "it leaves the ground");
        vc.Throttle = 0f;
        var (lowest, settleTime) = WatchLanding(host, vc, 4f);

        Assert.True(lowest > -0.05f, $"lowest point {lowest:F3} m");
        Assert.InRange(settleTime, 0f, 1.5f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void FullLockCircleWithTheSteeringAidsStaysUnderThirtyDegreesOfRoll(VehicleLayout layout)
    {
        using var host = VehicleFixture.Host();
        VehicleFixture.Flat(grip: 1f);
        var vc = VehicleFixture.Create(layout, new Vector3(0, 0.3f, 0));
        VehicleFixture.Settle(host);
        vc.SteeringAssist = true;
        vc.SteeringLimit = true;
        VehicleFixture.Launch(vc, 15f);
        vc.Steer = 1f;

        var roll = 0f;
        VehicleFixture.Run(host, 12f, () =>
        {
            // Holds the turn near 15 m/s: at 14 m/s the throttle is 0.5, at 13 or less it is full,
            // and from 15 up it is shut.
            vc.Throttle = Math.Clamp((15f - vc.ForwardSpeed) * 0.5f, 0f, 1f);
            // Right.Y is the sine of the roll, so 0.5 is 30 degrees. The clamp keeps a rounding
            // error past 1 from making Asin return NaN.
            roll = MathF.Max(roll, MathF.Asin(MathF.Abs(Math.Clamp(vc.Transform.Right.Y, -1f, 1f))) * MathUtil.Rad2Deg);
        });

        Assert.InRange(roll, 0f, 30f);
        // Asin gives the same small angle upright and upside down, so the roll alone would pass a
        // vehicle lying on its roof.
        Assert.True(vc.Transform.Up.Y > 0.8f, "still on its wheels");
    }

    /// <summary>Lowest point of body and wheels over the run, and the time from first touch to resting on all wheels.</summary>
    private static (float Lowest, float SettleTime) WatchLanding(HeadlessHost host, VehicleController vc, float seconds)
    {
        // The vehicle must be airborne at the call; otherwise the first step already counts as the
        // touch and settling is timed from there.
        var lowest = float.MaxValue;
        float? touched = null;
        float? settled = null;
        var box = vc.GetComponent<BoxCollider>()!;
        var t = 0f;
        VehicleFixture.Run(host, seconds, () =>
        {
            t += Time.FixedDeltaTime;
            lowest = MathF.Min(lowest, LowestPoint(vc, box));
            if (touched == null && vc.GroundedWheels > 0)
            {
                touched = t;
            }

            var resting = vc.GroundedWheels == vc.Wheels.Length && MathF.Abs(vc.Body!.Velocity.Y) < 0.3f
                && vc.Transform.Up.Y > 0.97f && vc.Body.AngularVelocity.Length() < 0.3f;
            // The first resting step is provisional: losing rest within 0.5 s clears it, while
            // later bumps do not. Touching at 0.6 s, resting at 1.0 s, losing it at 1.2 s and
            // resting for good from 1.4 s gives 0.8 s.
            if (touched != null && settled == null && resting)
            {
                settled = t;
            }
            else if (!resting && settled != null && t - settled < 0.5f)
            {
                settled = null;
            }
        });
        Assert.NotNull(touched);
        Assert.NotNull(settled);
        return (lowest, settled!.Value - touched!.Value);
    }

    private static float LowestPoint(VehicleController vc, BoxCollider box)
    {
        var lowest = float.MaxValue;
        var half = box.Size / 2f;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs of X, Y and Z: i = 5 gives +X, -Y, +Z. All
            // eight corners are tried because any of them can be lowest when the body is tilted.
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            lowest = MathF.Min(lowest, vc.Transform.TransformPoint(corner).Y);
        }

        foreach (var w in vc.WheelStates)
        {
            if (w.IsGrounded)
            {
                lowest = MathF.Min(lowest, w.ContactPoint.Y);
            }
        }

        return lowest;
    }
}
