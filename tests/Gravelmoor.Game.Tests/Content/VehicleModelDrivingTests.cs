/*
 * Runs the vehicle models through driving trials and compares the results with limits worked out
 * from their own data or fixed by the test. A trial opens a host with Host, lays a surface with
 * Ground, sets the vehicle on it with Place and advances time with Run, whose callback samples the
 * vehicle after a step. Host must come first, since it sets the global fixed step that Run uses to
 * turn seconds into steps. TopSpeed, BrakingDistance, PullAway and WatchLanding hold the
 * measurements, and the theories mostly judge what they return.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Content.VehicleModels;

namespace Gravelmoor.Game.Tests.Content;

/// <summary>
/// The ten vehicle resources as built, on the real Jitter2 world: their own masses, forces, drag
/// and limits must still give the handling the vehicle physics promises.
/// </summary>
public sealed class VehicleModelDrivingTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The names come from the model list itself, so a model added there joins the theories without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Models => new(VehicleModels.All.Select(m => m.Name));

    public static TheoryData<string, float> ModelsBothWays
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (var m in VehicleModels.All)
            {
                data.Add(m.Name, 1f);
                data.Add(m.Name, -1f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ModelsBothWays))]
    public void FullThrottleReachesTheLimitWithinAHundredSecondsAndNeverPassesIt(string name, float throttle)
    {
        var (top, limit) = TopSpeed(name, throttle, 100f, Step);

        // The lower bound proves that power beats drag up to 95% of the limit; the upper one
        // leaves 1% for overshoot of the limiter.
        Assert.InRange(top, 0.95f * limit, 1.01f * limit);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void BrakeAssistStopsFromTwentyMetresPerSecondAsHardAsGripAndBrakesAllowWithoutLocking(string name)
    {
        const float Grip = 0.8f;
        var (distance, locked) = BrakingDistance(name, Grip, Step);

        // The tyres' grip on this ground, or the brakes (rated per 1700 kg), whichever gives out first.
        var model = VehicleModels.Find(name)!;
        // Four wheels' force over the reference mass gives a deceleration in m/s², which can be
        // compared directly with grip times gravity.
        var brakes = 4f * model.MaxBrakeForce / VehicleController.ReferenceMass;
        var limit = MathF.Min(Grip * model.TyreGrip * 9.81f, brakes);
        // Stopping distance is v² / 2a. The lower bound uses grip alone, as tyres cannot stop the
        // vehicle much shorter; the upper one uses the weaker of grip and brakes. With a TyreGrip
        // of 1 and brakes strong enough, a is 7.85 m/s², the ideal stop 25.5 m and the allowed
        // range about 24.2 to 30.6 m.
        Assert.InRange(distance, 20f * 20f / (2f * Grip * model.TyreGrip * 9.81f) * 0.95f, 20f * 20f / (2f * limit) * 1.2f);
        Assert.False(locked, "no wheel locks above 2 m/s");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void TopSpeedAndBrakingDistanceAgreeAtFiftyAndHundredHertz(string name)
    {
        // Thirty seconds need not reach the limit. The peaks are only compared with each other, so
        // a model still accelerating also shows whether its forces depend on the step length.
        var (top50, _) = TopSpeed(name, 1f, 30f, 0.02f);
        var (top100, _) = TopSpeed(name, 1f, 30f, 0.01f);
        var (brake50, _) = BrakingDistance(name, 0.8f, 0.02f);
        var (brake100, _) = BrakingDistance(name, 0.8f, 0.01f);

        Assert.InRange(top100 / top50, 0.97f, 1.03f);
        Assert.InRange(brake100 / brake50, 0.97f, 1.03f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void TractionControlHoldsTheSlipOnIceAndPullsAwayFaster(string name)
    {
        var (withTc, slips) = PullAway(name, tractionControl: true);
        var (without, _) = PullAway(name, tractionControl: false);

        var target = DrivingAids.SlipTarget(0.3f, TyreCurve.Default);
        // Checked before the mean, because Average throws on an empty list.
        Assert.NotEmpty(slips);
        Assert.InRange(slips.Average(), target - 0.03f, target + 0.03f);
        Assert.True(withTc > without, $"with traction control {withTc:F2} m/s, without {without:F2} m/s");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void HandbrakeParksOnATwentyDegreeSlope(string name)
    {
        using var host = Host();
        // The same rotation that Ground builds for 20 degrees, so the vehicle starts square to the
        // slope, 0.2 m off it along its normal.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathUtil.Deg2Rad);
        Ground(Vector3.Zero, 20f, 0.8f, 200f);
        var vc = Place(name, Vector3.Transform(new Vector3(0, 0.2f, 0), tilt), tilt);
        vc.Handbrake = 1f;
        // Three seconds let the suspension settle and take up the load; only movement after that
        // counts as creeping.
        Run(host, 3f);

        var parked = vc.Transform.Position;
        Run(host, 10f);

        Assert.InRange(Vector3.Distance(parked, vc.Transform.Position), 0f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void TwoMetreDropLandsOnTheWheelsWithinASecondAndAHalf(string name)
    {
        using var host = Host();
        Ground(Vector3.Zero, 0f, 0.8f, 200f);
        var vc = Place(name, new Vector3(0, 2f, 0));

        WatchLanding(host, vc);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void RampJumpAtTwentyMetresPerSecondLandsOnTheWheels(string name)
    {
        using var host = Host();
        Ground(Vector3.Zero, 0f, 0.8f, 400f);
        var ramp = new GameObject("Ramp");
        // The near top edge is buried about 0.8 m deep, so the wheels meet a slope without a step
        // where it leaves the ground near z = 29.1. The far lip is about 1.15 m high at z = 33.8,
        // and the drop behind it makes the jump.
        ramp.Transform.SetPositionAndRotation(new Vector3(0, -0.3f, 30f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -14f * MathUtil.Deg2Rad));
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        var vc = Place(name, new Vector3(0, 0.2f, 0));
        // Settling first matters here: with the wheels still in the air from being placed, the
        // wait for no grounded wheels could end before the ramp.
        Run(host, 2f);
        vc.Body!.Velocity = vc.Transform.Forward * 20f;
        vc.Throttle = 0.3f;
        Assert.True(host.StepUntil(() => vc.GroundedWheels == 0, 200), "it leaves the ground");
        vc.Throttle = 0f;

        WatchLanding(host, vc);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void FullLockAtFifteenMetresPerSecondRollsUnderThirtyDegrees(string name)
    {
        using var host = Host();
        Ground(Vector3.Zero, 0f, 1f, 400f);
        var vc = Place(name, new Vector3(0, 0.2f, 0));
        Run(host, 2f);
        vc.Body!.Velocity = vc.Transform.Forward * 15f;
        vc.Steer = 1f;
        var roll = 0f;
        Run(host, 12f, () =>
        {
            // Holds about 15 m/s against the drag of cornering: full throttle at 13 m/s or less,
            // half at 14, none from 15 upwards.
            vc.Throttle = Math.Clamp((15f - vc.ForwardSpeed) * 0.5f, 0f, 1f);
            // Right.Y is the sine of the lean, so 0.5 means 30 degrees. The clamp keeps a rounding
            // error just over 1 from turning Asin into NaN, and the maximum keeps the worst lean
            // of the run.
            roll = MathF.Max(roll, MathF.Asin(MathF.Abs(Math.Clamp(vc.Transform.Right.Y, -1f, 1f))) * MathUtil.Rad2Deg);
        });

        Assert.InRange(roll, 0f, 30f);
        // Asin reads a vehicle on its roof as level, so the up axis is checked as well.
        Assert.True(vc.Transform.Up.Y > 0.8f, "still on its wheels");
    }

    /// <summary>Over the next 4 s: nothing sinks into the flat ground and the vehicle rests on its wheels within 1.5 s of touching.</summary>
    private static void WatchLanding(HeadlessHost host, VehicleController vc)
    {
        var hull = vc.GetComponent<ConvexCollider>()!;
        var lowest = float.MaxValue;
        var resting = float.MaxValue;
        float? touched = null, settled = null;
        var t = 0f;
        Run(host, 4f, () =>
        {
            t += Time.FixedDeltaTime;
            // Taken from the hull points in world space, which also catches a nose or tail that
            // dips below the wheels.
            var low = hull.Points.Min(p => vc.Transform.TransformPoint(p).Y);
            lowest = MathF.Min(lowest, low);

            // Keeps the time of the first contact; later bounces do not move it.
            touched ??= vc.GroundedWheels > 0 ? t : null;
            // At rest means that all wheels carry, the body hardly moves up or down or turns, and
            // it leans less than about 14 degrees. Forward speed is left out, since a vehicle may
            // roll on after a jump.
            var still = vc.GroundedWheels == vc.Wheels.Length && MathF.Abs(vc.Body!.Velocity.Y) < 0.3f
                && vc.Transform.Up.Y > 0.97f && vc.Body.AngularVelocity.Length() < 0.3f;
            // A restless step clears the time, so what remains is the start of the last unbroken
            // calm spell. Calm at 1.0 s, a bounce at 1.2 s and calm again from 1.4 s gives 1.4.
            settled = still ? settled ?? t : null;
            resting = low;
        });

        // A bumper may strike on a nose-first landing; the contact must push it straight back out.
        Assert.True(lowest > -0.15f, $"lowest point of the hull {lowest:F3} m");
        // Stricter than the check above, because this value is from the final step, when any brief
        // dip of the landing must be gone.
        Assert.True(resting > -0.01f, $"lowest point of the hull at rest {resting:F3} m");
        Assert.NotNull(touched);
        Assert.NotNull(settled);
        Assert.InRange(settled!.Value - touched!.Value, 0f, 1.5f);
    }

    /// <summary>Highest speed in the throttle's direction over <paramref name="seconds"/> of full throttle on flat ground, and the limit.</summary>
    private static (float Top, float Limit) TopSpeed(string name, float throttle, float seconds, float step)
    {
        using var host = Host(step);
        Ground(Vector3.Zero, 0f, 1f, 8000f);
        // The ground reaches 4000 m either way from the middle. Starting 3000 m back from it, on
        // the side opposite to the travel, leaves 7000 m of road in both directions.
        var vc = Place(name, new Vector3(0, 0.2f, -3000f * MathF.Sign(throttle)));
        vc.Throttle = throttle;
        var top = 0f;
        // Multiplying by a throttle of -1 makes reverse speed positive, so one maximum serves both
        // ways.
        Run(host, seconds, () => top = MathF.Max(top, vc.ForwardSpeed * throttle));
        return (top, throttle > 0 ? vc.MaxForwardSpeed : vc.MaxReverseSpeed);
    }

    /// <summary>Full brake from 20 m/s with the brake assist: distance to a stop, and whether a wheel locked above 2 m/s.</summary>
    private static (float Distance, bool LockedAbove2) BrakingDistance(string name, float grip, float step)
    {
        using var host = Host(step);
        Ground(Vector3.Zero, 0f, grip, 2000f);
        var vc = Place(name, new Vector3(0, 0.2f, 0));
        Run(host, 2f);
        vc.Body!.Velocity = vc.Transform.Forward * 20f;
        // One step lets the simulation take up the new velocity before the start point is marked
        // and the brake goes on.
        host.Step();
        var start = vc.Transform.Position;
        vc.BrakeAssist = true;
        vc.Brake = 1f;
        var locked = false;
        // Locking below 2 m/s is ignored, since wheels have to stop turning as the vehicle comes
        // to a halt.
        Run(host, 15f, () => locked |= vc.Speed > 2f && vc.WheelStates.ToArray().Any(w => w.IsLocked));
        // Without this check a vehicle still rolling after 15 s would return a distance that is
        // not a stopping distance.
        Assert.True(vc.Speed < 0.1f, "it stops");
        return (Vector3.Distance(start, vc.Transform.Position), locked);
    }

    /// <summary>Five seconds of full throttle from a stand on grip 0.15: the speed reached and the driven wheels' slips.</summary>
    private static (float Speed, List<float> Slips) PullAway(string name, bool tractionControl)
    {
        using var host = Host();
        Ground(Vector3.Zero, 0f, 0.15f, 2000f);
        var vc = Place(name, new Vector3(0, 0.2f, 0));
        Run(host, 2f);
        vc.TractionControl = tractionControl;
        vc.Throttle = 1f;
        var slips = new List<float>();
        Run(host, 5f, () =>
        {
            for (var i = 0; i < vc.Wheels.Length; i++)
            {
                // Wheels in the air or rolling almost freely are left out, as their values would
                // distort the mean slip that the traction test compares with its target.
                if (vc.Wheels[i].Driven && vc.WheelStates[i].IsGrounded && vc.WheelStates[i].SlipRatio > 0.02f)
                {
                    slips.Add(vc.WheelStates[i].SlipRatio);
                }
            }
        });
        return (vc.ForwardSpeed, slips);
    }

    /// <summary>A host whose frames are exactly one physics step of <paramref name="step"/> seconds.</summary>
    private static HeadlessHost Host(float step = Step)
    {
        var host = new HeadlessHost(step);
        // The setting is global, so it is written for each host; otherwise a trial at 0.01 s would
        // leave its step behind for the next one.
        Time.FixedDeltaTime = step;
        return host;
    }

    /// <summary>A plane through <paramref name="surface"/> rising along +Z at <paramref name="degrees"/>.</summary>
    private static void Ground(Vector3 surface, float degrees, float grip, float size)
    {
        var o = new GameObject("Ground");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);
        // The centre is moved half the thickness along the tilted normal, so that the top face,
        // not the middle of the box, passes through the given point.
        o.Transform.SetPositionAndRotation(surface + Vector3.Transform(new Vector3(0, -0.5f, 0), tilt), tilt);
        o.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        o.AddComponent<GroundSurface>().Grip = grip;
    }

    /// <summary>The built resource, its origin at <paramref name="position"/>, with the driving aids a new player has on.</summary>
    private static VehicleController Place(string name, Vector3 position, Quaternion? rotation = null)
    {
        var root = VehicleBuilder.Build(name);
        root.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var vc = root.GetComponent<VehicleController>()!;
        vc.TractionControl = vc.BrakeAssist = vc.SteeringAssist = vc.SteeringLimit = true;
        return vc;
    }

    private static void Run(HeadlessHost host, float seconds, Action? each = null)
    {
        // Rounding guards against a quotient that falls just short of a whole number. Three
        // seconds give 150 steps at 0.02 s and 300 at 0.01 s.
        for (var i = 0; i < (int)MathF.Round(seconds / Time.FixedDeltaTime); i++)
        {
            host.Step();
            each?.Invoke();
        }
    }
}
