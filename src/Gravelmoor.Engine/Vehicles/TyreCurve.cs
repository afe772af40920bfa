using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Shape of a tyre's grip against slip. Slip is measured normalised: the slip ratio divided by
/// <see cref="PeakSlipRatio"/> and the slip angle divided by <see cref="PeakSlipAngle"/> are
/// combined into one length; at 1 the tyre gives its full grip, beyond it the grip falls toward
/// <see cref="SlideGrip"/> (a locked or spinning tyre grips less than a rolling one).
/// </summary>
/// <param name="PeakSlipRatio">Slip ratio (wheel surface speed minus ground speed, over ground speed) at peak grip.</param>
/// <param name="PeakSlipAngle">Slip angle at peak grip, radians.</param>
/// <param name="SlideGrip">Grip of a fully sliding tyre as a fraction of peak grip, 0 to 1.</param>
public readonly record struct TyreCurve(float PeakSlipRatio, float PeakSlipAngle, float SlideGrip)
{
    // How fast grip falls past the peak, per unit of normalised slip.
    private const float Falloff = 0.6f;

    // Sliding speed, m/s, over which rubber's sliding friction falls most of the way to SlideGrip.
    private const float SlowSlide = 3f;

    /// <summary>An all-terrain tyre: peak at 12 % slip or 8°, sliding at 75 % of peak.</summary>
    public static TyreCurve Default => new(0.12f, 8f * MathUtil.Deg2Rad, 0.75f);

    /// <summary>Grip as a fraction of peak for a normalised combined slip (1 = peak), 0 to 1.</summary>
    public float Grip(float normalisedSlip)
    {
        var s = MathF.Abs(normalisedSlip);
        return s <= 1f ? s * (2f - s) : SlideGrip + ((1f - SlideGrip) * MathF.Exp(-(s - 1f) * Falloff));
    }

    /// <summary>
    /// As <see cref="Grip(float)"/> for a patch sliding over the ground at <paramref name="slideSpeed"/>
    /// m/s: rubber's sliding friction falls with the sliding speed, so a tyre that slides slowly (a
    /// locked wheel creeping down a slope) grips nearly as well as at its peak, one that slides fast
    /// as little as <see cref="SlideGrip"/>.
    /// </summary>
    public float Grip(float normalisedSlip, float slideSpeed)
    {
        var grip = Grip(normalisedSlip);
        return MathF.Abs(normalisedSlip) <= 1f ? grip : MathF.Max(grip, SlidingGrip(slideSpeed));
    }

    /// <summary>Grip, as a fraction of peak, of a patch sliding at <paramref name="slideSpeed"/> m/s.</summary>
    public float SlidingGrip(float slideSpeed) =>
        SlideGrip + ((1f - SlideGrip) * MathF.Exp(-MathF.Abs(slideSpeed) / SlowSlide));

    /// <summary>The normalised slip below the peak at which the tyre gives <paramref name="gripFraction"/> of peak grip.</summary>
    public static float SlipForGrip(float gripFraction) => 1f - MathF.Sqrt(1f - Math.Clamp(gripFraction, 0f, 1f));
}
