using System.Drawing;

namespace Gravelmoor.Engine.Debugging;

/// <summary>The colours the engine's own producers draw in, picked to stand out from the scenery.</summary>
public static class DebugColors
{
    /// <summary>A wheel's suspension ray while the wheel is on the ground.</summary>
    public static readonly Color WheelRayGrounded = Color.FromArgb(255, 255, 0, 255);

    /// <summary>A wheel's suspension ray at full length, the wheel in the air.</summary>
    public static readonly Color WheelRayAirborne = Color.FromArgb(255, 255, 150, 0);

    /// <summary>Where a wheel touches the ground.</summary>
    public static readonly Color Contact = Color.FromArgb(255, 0, 255, 255);

    /// <summary>The ground's normal at a wheel's contact.</summary>
    public static readonly Color ContactNormal = Color.FromArgb(255, 40, 120, 255);

    /// <summary>Trigger volumes.</summary>
    public static readonly Color Trigger = Color.FromArgb(255, 255, 235, 0);
}
