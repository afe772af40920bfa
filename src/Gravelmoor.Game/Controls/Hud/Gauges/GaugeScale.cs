namespace Gravelmoor.Game.Controls.Hud.Gauges;

/// <summary>
/// A speed dial's scale for a vehicle: its top a round number a little above the fastest the
/// vehicle can show, numbered in steps of 10, 20, 40 or 80, so that the needle of a slow bus
/// sweeps as far as that of a sports car.
/// </summary>
public static class GaugeScale
{
    /// <summary>Numbered steps a scale may take, smallest first.</summary>
    public static readonly float[] steps = [10f, 20f, 40f, 80f];

    /// <summary>Most numbered steps on one dial, so that its numbers stay legible.</summary>
    public const int mostSteps = 10;

    /// <summary>Fewest numbered steps on one dial, so that a slow vehicle's dial still reads finely.</summary>
    public const int fewestSteps = 4;

    /// <summary>Head room above the top speed, so that the needle stops short of the end.</summary>
    public const float headRoom = 1.08f;

    /// <summary>
    /// The top of the scale and its numbered step for a vehicle whose fastest shown speed is
    /// <paramref name="topSpeed"/> (in the unit the dial shows).
    /// </summary>
    public static (float maxValue, float numberStep) fit(float topSpeed)
    {
        var wanted = MathF.Max(topSpeed, 1f) * headRoom;
        foreach (var step in steps)
        {
            var count = Math.Max(fewestSteps, (int)MathF.Ceiling(wanted / step));
            if (count <= mostSteps)
            {
                return (count * step, step);
            }
        }

        var last = steps[^1];
        return (MathF.Ceiling(wanted / last) * last, last);
    }
}
