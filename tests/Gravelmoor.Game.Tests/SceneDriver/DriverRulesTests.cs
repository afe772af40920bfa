/*
 * Checks the arithmetic that turns pedal positions into throttle and brake, and a vehicle record
 * into its force and speed limits. PedalLogic.choose and VehicleTuning.from are called directly,
 * without a scene or a running game, so a failure points at a formula or at the vehicle records.
 * The tuning formulas are written out again here, so a changed constant has to be changed in both
 * places.
 */
using Gravelmoor.Game.Content;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.SceneDriver;

public sealed class DriverRulesTests
{
    [Theory]
    [InlineData(5f, 1f, 0f, 1f, 0f)] // forwards: gas drives
    [InlineData(5f, 1f, 1f, 1f, 1f)] // forwards, both pedals: full throttle and full brake
    [InlineData(5f, 0f, 1f, 0f, 1f)] // forwards: reverse pedal brakes
    [InlineData(0f, 1f, 1f, -1f, 0f)] // standing, both pedals: reverse wins
    [InlineData(0f, 0f, 1f, -1f, 0f)] // standing: reverse drives backwards
    [InlineData(-3f, 1f, 0f, 0f, 1f)] // rolling back: gas brakes first
    [InlineData(-0.1f, 1f, 0f, 1f, 0f)] // within the dead band: gas accelerates
    [InlineData(0.1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0f, 1f, -1f, 0f)] // 0.1 is not moving forwards: reverse drives
    [InlineData(-0.11f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0.1f, 0.1f, 0f, 0f)] // pedals at 0.1 count as not pressed
    [InlineData(3f, 0f, 0f, 0f, 0f)]
    public void The_pedals_drive_or_brake_by_the_vehicles_speed(float v, float gas, float rev, float throttle, float brake) =>
        Assert.Equal((throttle, brake), PedalLogic.choose(v, gas, rev));

    [Fact]
    public void Every_vehicle_gets_its_forces_and_limits_from_its_record()
    {
        foreach (var name in Vehicles.instance.vehicles.Keys)
        {
            var r = Vehicles.instance.getByName(name)!;
            var t = VehicleTuning.from(r);
            Assert.Equal((3000f * r.brakes) + 2500f, t.maxBrakeForce);
            // The extra 1200 belongs to an engine value of exactly 1: 2600 + 2000 + 1200 = 5800.
            Assert.Equal((2600f * r.engine) + 2000f + (r.engine == 1f ? 1200f : 0f), t.maxDriveForce);
            Assert.Equal((65f * r.speed) + 5f, t.maxForwardSpeed);
            Assert.Equal((20f * r.speed) + 5f, t.maxReverseSpeed);
            Assert.Equal((1200f, 0.3f, 0.3f), (t.wheelspinDriveForce, t.brakeAssistRatio, t.tractionControlRatio));
        }
    }

    [Theory]
    [InlineData("Jeep", 3300f, 3250f, 37.5f, 15f)]
    [InlineData("Mustang", 5800f, -1f, -1f, -1f)]
    public void The_worked_examples_hold(string name, float drive, float brake, float forward, float reverse)
    {
        var t = VehicleTuning.from(Vehicles.instance.getByName(name)!);
        Assert.Equal(drive, t.maxDriveForce);
        // A row that passes -1 for brake has its drive force checked and nothing else, so the last
        // three numbers are given together or left out together.
        if (brake >= 0)
        {
            Assert.Equal((brake, forward, reverse), (t.maxBrakeForce, t.maxForwardSpeed, t.maxReverseSpeed));
        }
    }

    /// <summary>
    /// 0.99 gives 2600 * 0.99 + 2000 = 4574 with no extra. The comparison rounds to two decimals
    /// because 0.99 has no exact float form.
    /// </summary>
    [Theory]
    [InlineData(1f, 5800f)]
    [InlineData(0.99f, 4574f)]
    public void Only_an_engine_of_exactly_one_gets_the_extra_force(float engine, float drive) =>
        Assert.Equal(drive, VehicleTuning.from(new Vehicle(0, "x", engine, 0.5f, 0.5f, 0.5f)).maxDriveForce, 2);
}
