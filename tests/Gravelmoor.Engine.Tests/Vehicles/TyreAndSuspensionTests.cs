/*
 * Calls TyreModel, DrivingAids and SuspensionSpring directly with plain numbers, so no host or
 * physics world is needed. The tyre tests go through Input, which fixes load, grip, masses and
 * time step, and vary only motion, drive and brake. A load of 4000 N at grip 0.8 gives a friction
 * limit of 3200 N, and that number returns as a literal in the expectations, so changing Input
 * means changing them too.
 */
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>The pure parts: tyre forces, the slip the aids aim at, spring sizing.</summary>
public sealed class TyreAndSuspensionTests
{
    private static readonly TyreCurve Curve = TyreCurve.Default;

    private static TyreInput Input(float vx, float vy = 0f, float drive = 0f, float brake = 0f, bool locked = false) => new()
    {
        Load = 4000f,
        Grip = 0.8f,
        ForwardSpeed = vx,
        SideSpeed = vy,
        DriveForce = drive,
        BrakeForce = brake,
        Locked = locked,
        DriveForceToFullSpin = 1200f,
        BrakeForceToFullLock = 500f,
        ForwardMass = 400f,
        SideMass = 400f,
        DeltaTime = 0.005f,
    };

    [Theory]
    [InlineData(10f, 500f)]
    [InlineData(10f, 3000f)]
    [InlineData(0f, 2000f)]
    [InlineData(-5f, -1500f)]
    public void DriveWithinGripIsCarriedExactly(float vx, float drive)
    {
        var o = TyreModel.Solve(Input(vx, drive: drive), Curve);

        Assert.Equal(drive, o.ForwardForce, 1f);
        Assert.InRange(MathF.Abs(o.SlipRatio), 0f, Curve.PeakSlipRatio);
    }

    [Fact]
    public void ExcessDriveSpinsTheWheelAndGripFalls()
    {
        // The 600 N beyond the 3200 N limit is half of DriveForceToFullSpin (1200), so slip lands
        // halfway between the peak ratio and 1. An excess of 5000 N is far past 1200, and slip
        // stops at 1.
        var half = TyreModel.Solve(Input(5f, drive: 3200f + 600f), Curve);
        var full = TyreModel.Solve(Input(5f, drive: 3200f + 5000f), Curve);

        Assert.Equal(Curve.PeakSlipRatio + ((1f - Curve.PeakSlipRatio) * 0.5f), half.SlipRatio, 3);
        Assert.Equal(1f, full.SlipRatio, 3);
        Assert.True(full.ForwardForce < half.ForwardForce && half.ForwardForce < 3200f);
        Assert.InRange(full.ForwardForce, 0.75f * 3200f, 0.8f * 3200f);
    }

    [Fact]
    public void ALockedWheelSlidesAgainstTheMotion()
    {
        var o = TyreModel.Solve(Input(15f, 2f, locked: true), Curve);

        Assert.Equal(-1f, o.SlipRatio);
        Assert.True(o.ForwardForce < 0f && o.SideForce < 0f);
        var total = MathF.Sqrt((o.ForwardForce * o.ForwardForce) + (o.SideForce * o.SideForce));
        Assert.InRange(total, 0.7f * 3200f, 0.85f * 3200f);
    }

    [Theory]
    [InlineData(20f, 3f, 2000f, 0f)]
    [InlineData(20f, -6f, 0f, 5000f)]
    [InlineData(3f, 3f, 9000f, 0f)]
    [InlineData(30f, 10f, 0f, 0f)]
    [InlineData(8f, 0.5f, -4000f, 0f)]
    public void DriveBrakingAndCorneringShareOneFrictionLimit(float vx, float vy, float drive, float brake)
    {
        var o = TyreModel.Solve(Input(vx, vy, drive, brake), Curve);

        var total = MathF.Sqrt((o.ForwardForce * o.ForwardForce) + (o.SideForce * o.SideForce));
        Assert.InRange(total, 0f, (0.8f * 4000f) + 1f);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(-0.02f)]
    public void BrakesAndSideGripStopMotionButNeverReverseIt(float speed)
    {
        var o = TyreModel.Solve(Input(speed, speed, brake: 8000f), Curve);

        // Turns force back into the speed change of one step, with Input's mass and time step.
        // Stopping 0.01 m/s takes 0.01 * 400 / 0.005 = 800 N, while the grip limit of 3200 N would
        // change the speed by 0.04 m/s and push the wheel backwards.
        var dvx = o.ForwardForce / 400f * 0.005f;
        var dvy = o.SideForce / 400f * 0.005f;
        Assert.InRange(MathF.Abs(dvx), 0f, MathF.Abs(speed) + 1e-6f);
        Assert.InRange(MathF.Abs(dvy), 0f, MathF.Abs(speed) + 1e-6f);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.3f)]
    [InlineData(1.0f)]
    public void TheAidsForceGivesTheirSlipTarget(float ratio)
    {
        var target = DrivingAids.SlipTarget(ratio, Curve);
        // A round trip: the aids turn a slip target into a force, and the tyre model must turn
        // that force back into the same slip. The two have to stay inverses of each other.
        var force = DrivingAids.ForceForSlip(target, 3200f, 1200f, Curve);

        var slip = TyreModel.LongitudinalSlip(Input(10f, drive: force), Curve, 3200f);

        Assert.Equal(target, slip, 3);
    }

    [Theory]
    [InlineData(300f, 1.2f)]
    [InlineData(900f, 1.6f)]
    [InlineData(2000f, 2.2f)]
    public void SpringsSizedFromTheSprungMassSagAlikeAndNeverPull(float mass, float hz)
    {
        var spring = SuspensionSpring.FromSprungMass(mass, hz, 0.4f, 0.3f);

        var omega = 2f * MathF.PI * hz;
        // Sag is g / omega², so mass cancels out: at 1.2 Hz it is about 0.17 m whatever the
        // vehicle weighs.
        Assert.Equal(9.81f / (omega * omega), spring.StaticCompression(mass * 9.81f), 4);
        // Extending at 50 m/s, the damper would outweigh the spring, and a spring with negative
        // compression would pull; both must end at zero.
        Assert.Equal(0f, spring.Force(0.05f, -50f));
        Assert.Equal(0f, spring.Force(-0.1f, 1f));
        // A linear spring would gain only a sixth from 0.3 to 0.35 m, so more than double shows
        // the extra stiffness past 0.3.
        Assert.True(spring.Force(0.35f, 0f) > 2f * spring.Force(0.3f, 0f), "the bump stop is stiffer");
    }

    [Fact]
    public void DampersWorkHarderInReboundAndEaseOffAtHighSpeed()
    {
        var spring = SuspensionSpring.FromSprungMass(500f, 1.5f, 0.45f, 0.3f) with { Rebound = 2f };
        var rest = spring.Force(0.1f, 0f);
        var slow = spring.Force(0.1f, 0.2f) - rest;

        // The spring's own force is subtracted on both sides, leaving the damper alone; with
        // Rebound at 2, the same speed outwards costs twice the force.
        Assert.Equal(2f * slow, rest - spring.Force(0.1f, -0.2f), 1f);

        // Ten times the speed past the knee gives far less than ten times the force.
        var fast = spring.Force(0.1f, 2f) - rest;
        Assert.InRange(fast, 2f * slow, 5f * slow);
    }
}
