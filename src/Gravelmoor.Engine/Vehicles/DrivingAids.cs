namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// The driving aids' rules, pure. Ratios are fractions 0 to 1:
/// <list type="bullet">
/// <item>Traction-control ratio r: a driven wheel may slip up to (1 + r) times the tyre's peak slip
/// ratio; the drive force of that wheel is cut to what gives that slip. 0 holds every wheel at peak
/// grip; 0.3 allows 30 % more slip, which still pulls at about 95 % of peak.</item>
/// <item>Brake-assist ratio r: likewise for braking, above <see cref="BrakeAssistMinSpeed"/>: a
/// braked wheel may slip up to (1 + r) times the peak slip ratio and never locks. A firm pedal (at
/// least <see cref="FirmPedal"/>) is taken as an emergency stop and gets all the brakes have; the
/// brakes' own force is the limit of both, so weak brakes stop a vehicle later.</item>
/// <item>Steering limit: the steering angle is held to what turns the vehicle at the grip limit of
/// the surface, plus the front tyres' peak slip angle, so full lock at speed turns as tightly as
/// the tyres allow instead of pushing the front straight on; a tall vehicle is held below the
/// sideways acceleration that would tip it.</item>
/// <item>Steering-assist ratio r: the share of the yaw rate above the one the steering asks for
/// that is taken out every tenth of a second (oversteer is caught, a spin is stopped).</item>
/// </list>
/// </summary>
public static class DrivingAids
{
    /// <summary>Below this ground speed, m/s, the brake assist lets the wheels lock so the vehicle can stand.</summary>
    public const float BrakeAssistMinSpeed = 2f;

    /// <summary>Brake pedal from which the brake assist treats the stop as an emergency stop.</summary>
    public const float FirmPedal = 0.9f;

    private const float Gravity = 9.81f;

    /// <summary>Slip ratio (magnitude) a traction control or brake assist with this ratio aims at.</summary>
    public static float SlipTarget(float ratio, in TyreCurve curve) => curve.PeakSlipRatio * (1f + Math.Clamp(ratio, 0f, 1f));

    /// <summary>
    /// The largest force, N, that keeps a wheel's slip at most <paramref name="slipTarget"/>, for a tyre
    /// with peak force <paramref name="peak"/> N whose excess force <paramref name="forceToFullSlip"/> gives full slip.
    /// </summary>
    public static float ForceForSlip(float slipTarget, float peak, float forceToFullSlip, in TyreCurve curve)
    {
        var p = curve.PeakSlipRatio;
        if (slipTarget <= p)
        {
            return peak * curve.Grip(slipTarget / p);
        }

        return peak + ((slipTarget - p) / (1f - p) * forceToFullSlip);
    }

    /// <summary>
    /// Largest steering angle, radians, for the ground speed <paramref name="speed"/> m/s turning at
    /// <paramref name="lateralG"/> g; <paramref name="slipShare"/> (0 to 1) is how much of the front
    /// tyres' peak slip angle to allow on top: all of it where the grip is the limit, less where the
    /// vehicle would tip before its tyres slide.
    /// </summary>
    public static float SteeringLimit(float maxAngle, float speed, float wheelbase, float lateralG, in TyreCurve curve, float slipShare = 1f)
    {
        var v2 = speed * speed;
        if (v2 < 1e-3f)
        {
            return maxAngle;
        }

        var geometric = MathF.Atan(wheelbase * lateralG * Gravity / v2);
        return MathF.Min(maxAngle, geometric + (curve.PeakSlipAngle * Math.Clamp(slipShare, 0f, 1f)));
    }

    /// <summary>The yaw rate, rad/s, that the steering asks for at this speed, held to what the grip can give.</summary>
    public static float WantedYawRate(float speed, float steerAngle, float wheelbase, float grip)
    {
        var rate = speed * MathF.Tan(steerAngle) / MathF.Max(wheelbase, 0.5f);
        var limit = grip * Gravity / MathF.Max(MathF.Abs(speed), 1f);
        return Math.Clamp(rate, -limit, limit);
    }

    /// <summary>Change of yaw rate, rad/s, that the steering assist applies in <paramref name="dt"/> s.</summary>
    public static float YawCorrection(float yawRate, float wantedYawRate, float ratio, float dt)
    {
        // Only the part beyond what is wanted, in the same turning sense, is taken out: the aid never adds yaw.
        var excess = MathF.Sign(yawRate) == MathF.Sign(wantedYawRate) || wantedYawRate == 0f
            ? MathF.CopySign(MathF.Max(MathF.Abs(yawRate) - MathF.Abs(wantedYawRate), 0f), yawRate)
            : yawRate;
        return -excess * Math.Clamp(ratio * dt / 0.1f, 0f, 1f);
    }
}
