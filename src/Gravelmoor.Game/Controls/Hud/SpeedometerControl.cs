using System.Globalization;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls.Hud.Gauges;
using Gravelmoor.Game.Persistence;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Copies, every frame, the vehicle's published speed, engine speed and gear into the dials of
/// one speedometer, the speed in the player's unit: 1.3 times the exact factor, so the shown
/// speed is 30 % above the physical one in both units. The speed dials' scale follows the vehicle's
/// published top speed ("show_top_speed", m/s) in that unit.
/// </summary>
// After the popup, whose unit buttons then show on the dials in the same frame.
[ExecutionOrder(10)]
public sealed class SpeedometerControl : Component
{
    public const float kmhMultiplier = 4.68f;
    public const float mphMultiplier = 2.9081f;

    public GaugeDial[] SpeedometerIUs = [];

    public GaugeDial? oSpeedoForSpeed;

    public GaugeDial? oSpeedoForTurbo;

    public GaugeDial? oSpeedoForRPM;

    public float speedMultiplier;

    /// <summary>How a published gear is written: R for reverse, N for neutral, the number otherwise.</summary>
    public static string gearName(int gear) => gear switch
    {
        < 0 => "R",
        0 => "N",
        _ => gear.ToString(CultureInfo.InvariantCulture),
    };

    protected override void Start()
    {
        SpeedometerIUs = GameObject.GetComponents<GaugeDial>().ToArray();
        foreach (var dial in SpeedometerIUs)
        {
            switch (dial.controlName)
            {
                case "Speedo" or "Speed":
                    oSpeedoForSpeed = dial;
                    break;
                case "RPM":
                    oSpeedoForRPM = dial;
                    break;
                default:
                    oSpeedoForTurbo = dial;
                    break;
            }
        }
    }

    /// <summary>Shown again (a popup closed): the dials are right in the first frame they show.</summary>
    protected override void OnEnable()
    {
        if (SpeedometerIUs.Length > 0)
        {
            Update();
        }
    }

    protected override void Update()
    {
        var units = GameSettings.getSpeedUnits();
        speedMultiplier = units == GameSettings.speedUnits.KMH ? kmhMultiplier : mphMultiplier;
        var speed = Registry.getFloat("show_speed");
        var rpm = Registry.getFloat("show_motor_rpm");
        var gear = gearName(Registry.getInt("show_gear"));
        var unit = units.ToString();

        // The speed dials run to a little above the vehicle's top speed, in the unit shown.
        var top = Registry.getFloat("show_top_speed") * speedMultiplier;
        if (top > 0f)
        {
            var (maxValue, numberStep) = GaugeScale.fit(top);
            oSpeedoForSpeed?.setScale(maxValue, numberStep);
            oSpeedoForTurbo?.setScale(maxValue, numberStep);
        }

        feed(oSpeedoForSpeed, speed * speedMultiplier, rpm, unit, gear);
        feed(oSpeedoForRPM, rpm, rpm, unit, gear);
        feed(oSpeedoForTurbo, speed * speedMultiplier, rpm, unit, gear);
    }

    private static void feed(GaugeDial? dial, float main, float rpm, string unit, string gear)
    {
        if (dial == null)
        {
            return;
        }

        dial.unitText = unit;
        dial.gearText = gear;
        dial.engineSpeedValue = rpm;
        dial.mainValue = main;
    }
}
