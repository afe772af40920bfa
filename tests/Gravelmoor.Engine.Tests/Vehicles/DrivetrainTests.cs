/*
 * Checks drivetrain calculations directly, with no host, world or vehicle. The differential tests
 * call DriveSplit with tabled forces and capacities, the gearbox tests step an AutomaticGearbox by
 * hand, and the last one solves a single tyre step. A gearbox built here gets any ratios first,
 * then Configure, then Update, and each test has its own objects, so no state passes between them.
 */
using Gravelmoor.Engine.Vehicles;

namespace Gravelmoor.Engine.Tests.Vehicles;

/// <summary>The drivetrain's pure parts: differentials, the engine's power, the gearbox's low range, a sliding tyre.</summary>
public sealed class DrivetrainTests
{
    /// <summary>
    /// With 6000 over capacities of 1000 and 5000, an open differential gives B only the 1000 that
    /// A can hold, and A takes the other 5000. Limited slip raises B to 2500 and leaves A 3500. A
    /// locked one shares by capacity, so 3000 becomes 500 and 2500. A negative force follows the
    /// same rule with the signs turned.
    /// </summary>
    [Theory]
    [InlineData(Differential.Open, 4000f, 5000f, 5000f, 2000f, 2000f)]
    [InlineData(Differential.Open, 4000f, 0f, 5000f, 4000f, 0f)]
    [InlineData(Differential.Open, 6000f, 1000f, 5000f, 5000f, 1000f)]
    [InlineData(Differential.LimitedSlip, 6000f, 1000f, 5000f, 3500f, 2500f)]
    [InlineData(Differential.LimitedSlip, 4000f, 0f, 5000f, 3000f, 1000f)]
    [InlineData(Differential.Locked, 3000f, 1000f, 5000f, 500f, 2500f)]
    [InlineData(Differential.Locked, 4000f, 0f, 5000f, 0f, 4000f)]
    [InlineData(Differential.Open, -4000f, 1000f, 5000f, -3000f, -1000f)]
    public void A_differential_shares_the_drive_by_its_kind_and_the_weaker_side_spins_with_the_rest(Differential kind, float force, float capacityA, float capacityB, float expectedA, float expectedB)
    {
        var (a, b) = DriveSplit.Split(force, capacityA, capacityB, kind);

        Assert.Equal(expectedA, a, 1);
        Assert.Equal(expectedB, b, 1);
        Assert.Equal(force, a + b, 1);
    }

    /// <summary>
    /// With 1000 and 5000, an open pair carries twice the weaker side, 2000, and a locked one the
    /// sum, 6000. Limited slip lies between at 3500, and still pulls 1666.7 when one side holds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(Differential.Open, 1000f, 5000f, 2000f)]
    [InlineData(Differential.LimitedSlip, 1000f, 5000f, 3500f)]
    [InlineData(Differential.Locked, 1000f, 5000f, 6000f)]
    [InlineData(Differential.Open, 0f, 5000f, 0f)]
    [InlineData(Differential.LimitedSlip, 0f, 5000f, 1666.7f)]
    [InlineData(Differential.Locked, 0f, 5000f, 5000f)]
    public void A_pair_pulls_what_its_differential_lets_the_weaker_side_carry(Differential kind, float capacityA, float capacityB, float expected) =>
        Assert.Equal(expected, DriveSplit.Capacity(capacityA, capacityB, kind), 1);

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(35f)]
    public void The_engine_never_pulls_harder_than_its_power_allows_at_the_wheels_speed(float speed)
    {
        const float Power = 120_000f;
        var box = new AutomaticGearbox();
        box.Configure(40f);
        var torque = EngineCurve.PeakTorque(Power, box.RedlineRpm);
        // 200 steps of 0.02 s give the box 4 s at a constant speed to choose its gear before the
        // force is read.
        for (var i = 0; i < 200; i++)
        {
            box.Update(0.02f, speed, speed, 1f);
        }

        Assert.InRange(box.DriveForce(torque) * speed, 0f, Power * 1.001f);
        // Multiplying by pi / 30 turns rpm into radians per second, so torque times engine speed
        // at the power peak must give back the 120 kW.
        Assert.Equal(Power, torque * EngineCurve.PowerPeak * box.RedlineRpm * MathF.PI / 30f, 1f);
    }

    [Fact]
    public void The_low_range_goes_in_pulling_away_up_a_steep_grade_multiplies_the_pull_and_comes_out_as_the_ground_levels()
    {
        var box = new AutomaticGearbox { LowRangeRatio = 2.6f };
        box.Configure(35f);
        var plain = new AutomaticGearbox();
        plain.Configure(35f);

        box.Update(0.02f, 0f, 0f, 1f, grade: 0.5f);
        plain.Update(0.02f, 0f, 0f, 1f, grade: 0.5f);
        Assert.True(box.InLowRange);
        Assert.False(plain.InLowRange);
        // Both boxes had the same update, so the ratio of their forces shows the low range alone.
        Assert.Equal(2.6f, box.DriveForce(300f) / plain.DriveForce(300f), 2);

        box.Update(0.02f, 1f, 1f, 1f, grade: 0.05f);
        Assert.False(box.InLowRange);
        // The same standing start on the same grade, with 0.3 in place of 1 as the fourth
        // argument, must not engage it.
        box.Update(0.02f, 0f, 0f, 0.3f, grade: 0.5f);
        Assert.False(box.InLowRange);
    }

    [Fact]
    public void A_gearbox_copy_keeps_its_gears_and_range_and_starts_in_neutral()
    {
        var box = new AutomaticGearbox { GearCount = 6, GearStep = 1.45f, LowRangeRatio = 2.7f };
        box.Configure(25f);
        box.Update(0.02f, 5f, 5f, 1f);

        var copy = box.CopySettings();

        Assert.Equal((6, 1.45f, 2.7f, 0), (copy.GearCount, copy.GearStep, copy.LowRangeRatio, copy.Gear));
        // Configure is not called on the copy, so this matches only if CopySettings carries over
        // its result.
        Assert.Equal(box.RpmPerSpeed(1), copy.RpmPerSpeed(1));
    }

    [Theory]
    [InlineData(0.2f, 2f)]
    [InlineData(0.05f, -1f)]
    [InlineData(15f, 15f)]
    public void A_locked_wheel_pulls_against_its_true_sliding_velocity_with_its_grip(float forward, float side)
    {
        var o = TyreModel.Solve(new TyreInput
        {
            Load = 4000f,
            Grip = 0.8f,
            ForwardSpeed = forward,
            SideSpeed = side,
            Locked = true,
            ForwardMass = 4000f,
            SideMass = 4000f,
            DeltaTime = 0.005f,
        }, TyreCurve.Default);

        // Against the motion, and with the sliding grip at that speed (close to full when slow).
        var speed = MathF.Sqrt((forward * forward) + (side * side));
        var expected = 0.8f * 4000f * TyreCurve.Default.SlidingGrip(speed);
        var total = MathF.Sqrt((o.ForwardForce * o.ForwardForce) + (o.SideForce * o.SideForce));
        Assert.InRange(total, 0.9f * expected, 1.02f * 0.8f * 4000f);
        // The cosine of the angle between the force and the reversed velocity: 1 is straight
        // against the slide, and the 0.97 limit allows about 14 degrees.
        var cos = -((o.ForwardForce * forward) + (o.SideForce * side)) / (total * speed);
        Assert.True(cos > 0.97f, $"the force is {MathF.Acos(cos) * 57.3f:F0} degrees off the sliding direction");
    }
}
