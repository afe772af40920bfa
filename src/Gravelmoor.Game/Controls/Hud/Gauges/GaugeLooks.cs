using System.Drawing;

namespace Gravelmoor.Game.Controls.Hud.Gauges;

/// <summary>The four speedometers' dials and the engine-speed dials beside two of them.</summary>
public static class GaugeLooks
{
    /// <summary>Sports cars: carbon black, red, a high scale with the engine speed inside.</summary>
    public static readonly GaugeLook sport = new()
    {
        name = "Sport",
        diameter = 190f,
        face = Color.FromArgb(240, 18, 18, 22),
        rim = Color.FromArgb(255, 210, 40, 40),
        ticks = Color.FromArgb(255, 235, 235, 235),
        numbers = Color.FromArgb(255, 235, 235, 235),
        needle = Color.FromArgb(255, 255, 60, 40),
        maxValue = 280f,
        numberStep = 40f,
        redFrom = 0.86f,
        engineSpeedNeedle = true,
    };

    /// <summary>Everyday cars and the bus: a light face, black ticks, an engine-speed dial beside it.</summary>
    public static readonly GaugeLook classic = new()
    {
        name = "Classic",
        diameter = 180f,
        face = Color.FromArgb(245, 236, 230, 214),
        rim = Color.FromArgb(255, 60, 64, 72),
        ticks = Color.FromArgb(255, 28, 30, 34),
        numbers = Color.FromArgb(255, 28, 30, 34),
        needle = Color.FromArgb(255, 220, 70, 30),
        readout = Color.FromArgb(255, 28, 30, 34),
        maxValue = 200f,
        numberStep = 20f,
        showsGear = false,
    };

    public static readonly GaugeLook classicEngine = engineDialBeside(classic, "ClassicEngine");

    /// <summary>Off-roaders: olive and khaki, an orange needle, a low scale, an engine-speed dial beside it.</summary>
    public static readonly GaugeLook offroad = new()
    {
        name = "Offroad",
        diameter = 180f,
        face = Color.FromArgb(240, 52, 60, 40),
        rim = Color.FromArgb(255, 196, 176, 120),
        ticks = Color.FromArgb(255, 236, 226, 196),
        numbers = Color.FromArgb(255, 236, 226, 196),
        needle = Color.FromArgb(255, 255, 140, 20),
        readout = Color.FromArgb(255, 250, 240, 210),
        maxValue = 160f,
        numberStep = 20f,
        showsGear = false,
    };

    public static readonly GaugeLook offroadEngine = engineDialBeside(offroad, "OffroadEngine");

    /// <summary>The luxury SUV: deep blue with a glowing cyan rim, the engine speed inside.</summary>
    public static readonly GaugeLook luxury = new()
    {
        name = "Luxury",
        diameter = 190f,
        face = Color.FromArgb(240, 12, 20, 40),
        rim = Color.FromArgb(255, 70, 200, 255),
        ticks = Color.FromArgb(255, 180, 220, 255),
        numbers = Color.FromArgb(255, 190, 225, 255),
        needle = Color.FromArgb(255, 250, 250, 255),
        readout = Color.FromArgb(255, 220, 240, 255),
        maxValue = 240f,
        numberStep = 40f,
        redFrom = 0.9f,
        engineSpeedNeedle = true,
    };

    /// <summary>The small engine-speed dial in the colours of the speedometer it stands beside; the gear shows in it.</summary>
    private static GaugeLook engineDialBeside(GaugeLook speedometer, string name) => speedometer with
    {
        name = name,
        diameter = 120f,
        maxValue = 8000f,
        numberStep = 1000f,
        numberDivisor = 1000f,
        redFrom = 0.8f,
        showsDigital = false,
        showsUnit = false,
        showsGear = true,
        caption = "x1000",
    };
}
