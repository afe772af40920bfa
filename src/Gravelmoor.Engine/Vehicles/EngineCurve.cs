namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The shape of a petrol engine's full-throttle torque over its speed range, normalised: 1 at
/// peak torque (55 % of the redline), 0.75 at the redline, about 0.8 at idle; power peaks near
/// 92 % of the redline. Pure.
/// </summary>
public static class EngineCurve
{
    private const float PeakTorqueAt = 0.55f;
    private const float Fall = 1.235f;

    /// <summary>Peak of <see cref="Torque"/> times the share of the redline: power at its peak over peak torque at the redline speed.</summary>
    public static readonly float PowerPeak = FindPowerPeak();

    /// <summary>Torque as a share of peak torque at <paramref name="share"/> of the redline (clamped to 0 to 1).</summary>
    public static float Torque(float share)
    {
        var d = Math.Clamp(share, 0f, 1f) - PeakTorqueAt;
        return 1f - (Fall * d * d);
    }

    /// <summary>Peak torque, N m, of an engine of <paramref name="power"/> W at its peak and that redline, rpm.</summary>
    public static float PeakTorque(float power, float redlineRpm) =>
        power / (PowerPeak * MathF.Max(redlineRpm, 100f) * MathF.PI / 30f);

    private static float FindPowerPeak()
    {
        var best = 0f;
        for (var i = 0; i <= 1000; i++)
        {
            var x = i / 1000f;
            best = MathF.Max(best, x * Torque(x));
        }

        return best;
    }
}
