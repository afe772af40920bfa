using System.Drawing;

namespace Gravelmoor.Game.Controls.Hud.Gauges;

/// <summary>How one dial looks: its size, colours, scale and which texts and needles it shows.</summary>
public sealed record GaugeLook
{
    public required string name { get; init; }

    /// <summary>Diameter in HUD units.</summary>
    public float diameter { get; init; } = 200f;

    public Color face { get; init; } = Color.FromArgb(235, 20, 22, 26);

    public Color rim { get; init; } = Color.White;

    public Color ticks { get; init; } = Color.White;

    public Color numbers { get; init; } = Color.White;

    public Color needle { get; init; } = Color.OrangeRed;

    /// <summary>Colour of the digital readout, the unit and the gear.</summary>
    public Color readout { get; init; } = Color.White;

    /// <summary>Top of the scale (the main value at the end of the sweep) and the step between numbered ticks.</summary>
    public float maxValue { get; init; } = 200f;

    public float numberStep { get; init; } = 20f;

    /// <summary>Numbers are the value divided by this (1000 on an engine-speed dial: "4" for 4000 rpm).</summary>
    public float numberDivisor { get; init; } = 1f;

    /// <summary>Where the red zone begins, as a share of the sweep; 1 for none.</summary>
    public float redFrom { get; init; } = 1f;

    /// <summary>The needle's angle at 0 and at the top of the scale, degrees, counter-clockwise from the right.</summary>
    public float startAngle { get; init; } = 225f;

    public float endAngle { get; init; } = -45f;

    /// <summary>A second, short needle for the engine speed, on its own inner scale to <see cref="engineSpeedMax"/>.</summary>
    public bool engineSpeedNeedle { get; init; }

    public float engineSpeedMax { get; init; } = 8000f;

    public bool showsDigital { get; init; } = true;

    public bool showsUnit { get; init; } = true;

    public bool showsGear { get; init; } = true;

    /// <summary>A small caption under the centre ("x1000 rpm"), or "".</summary>
    public string caption { get; init; } = "";
}
