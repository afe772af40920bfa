/*
 * Checks the speedometer's scale at two levels: in a running free drive, where the dial must
 * follow the vehicle's top speed and the chosen unit, and directly on the fitting function with
 * known numbers. The drive test changes the unit in the same game, so it also covers a dial that
 * is rebuilt while in use.
 */
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Controls.Hud.Gauges;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>The speed dial runs to a little above what the driven vehicle can show, in the unit the player chose.</summary>
public sealed class SpeedDialRangeTests
{
    [Theory]
    [InlineData("Bus")]
    [InlineData("Jeep")]
    [InlineData("Mustang")]
    [InlineData("BMW X5")]
    public void The_speed_dial_suits_the_vehicle_in_either_unit(string vehicle)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-dial-").FullName;
        try
        {
            using var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() }, 1f / 60f);
            GameScript.random = new Random(1);
            FreeDrive.open(game.Engine.Scenes, "desert", vehicle);
            game.Headless.Step(5);
            var top = GameScript.instance!.currentVehicleController!.MaxForwardSpeed;
            foreach (var (units, multiplier) in new[] { (GameSettings.speedUnits.KMH, SpeedometerControl.kmhMultiplier), (GameSettings.speedUnits.MPH, SpeedometerControl.mphMultiplier) })
            {
                GameSettings.setSpeedUnits(units);
                // The dial takes up the new unit while frames run, so it is read only after these
                // steps.
                game.Headless.Step(2);
                var dial = GameObject.Find("Speedometer" + SpeedometerScript.speedometerFor(vehicle))!.GetComponent<SpeedometerControl>()!.oSpeedoForSpeed!;
                var shown = top * multiplier;
                var look = dial.look!;
                // The scale may not end below the top speed nor waste too much of the face: for
                // 117 the top must lie between 117 and 163.8.
                Assert.InRange(look.maxValue, shown, shown * 1.4f);
                Assert.InRange(look.maxValue / look.numberStep, GaugeScale.fewestSteps, GaugeScale.mostSteps);

                // The numbers on the face run to the top of the scale, one per step.
                var printed = dial.numbers.Where(n => !n.IsDestroyed && n.ActiveSelf).Select(n => float.Parse(n.GetComponent<Engine.Rendering.TextMesh>()!.Text, System.Globalization.CultureInfo.InvariantCulture)).ToList();
                // Destroyed and inactive labels were left out above, so numbers from the previous
                // unit do not count.
                Assert.Equal(look.maxValue, printed.Max());
                // The extra one is the zero: a scale to 140 in steps of 20 has 7 steps and 8
                // numbers.
                Assert.Equal((int)(look.maxValue / look.numberStep) + 1, printed.Count);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_bus_dial_ends_well_short_of_a_sports_car_dial()
    {
        var bus = GaugeScale.fit(25f * SpeedometerControl.kmhMultiplier);
        var coupe = GaugeScale.fit(63.5f * SpeedometerControl.kmhMultiplier);
        Assert.True(bus.maxValue <= 140f, $"bus to {bus.maxValue}");
        Assert.True(coupe.maxValue >= 300f, $"coupe to {coupe.maxValue}");
    }

    /// <summary>
    /// The rows come to 7, 8, 10, 9 and 4 steps. In the last one a top speed of 20 gets a scale to
    /// 40, double the speed, so the 1.4 limit of the drive test does not hold for slow tops.
    /// </summary>
    [Theory]
    [InlineData(117f, 140f, 20f)]
    [InlineData(72.7f, 80f, 10f)]
    [InlineData(175.5f, 200f, 20f)]
    [InlineData(327.6f, 360f, 40f)]
    [InlineData(20f, 40f, 10f)]
    public void A_scale_is_a_round_top_over_the_top_speed_in_legible_steps(float top, float maxValue, float step) =>
        Assert.Equal((maxValue, step), GaugeScale.fit(top));
}
