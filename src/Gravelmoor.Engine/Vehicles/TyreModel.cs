namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Tyre forces from slip. The slip ratio follows from the force asked of the wheel: within the
/// tyre's grip the wheel slips just enough to carry it; past the grip, the excess drive (or brake)
/// force spins (or locks) the wheel in proportion, reaching full slip at the given excess. The slip
/// ratio and slip angle are combined so drive, braking and cornering share one friction limit.
/// Forces that can only stop motion (braking, rolling resistance, side grip) never push harder
/// than stopping the patch within the substep needs, so the tyre cannot start a jitter at rest.
/// Pure and allocation-free.
/// </summary>
public static class TyreModel
{
    /// <summary>Below this ground speed, m/s, slips are measured against it so they stay finite.</summary>
    public const float LowSpeed = 1f;

    public static TyreOutput Solve(in TyreInput input, in TyreCurve curve)
    {
        var output = default(TyreOutput);
        var peak = input.Grip * input.Load;
        if (peak <= 0f)
        {
            return output;
        }

        var vx = input.ForwardSpeed;
        var dt = MathF.Max(input.DeltaTime, 1e-5f);
        var reference = MathF.Max(MathF.Abs(vx), LowSpeed);
        var slipAngle = MathF.Atan2(input.SideSpeed, reference);
        var slipRatio = LongitudinalSlip(input, curve, peak);

        var sx = slipRatio / curve.PeakSlipRatio;
        var sy = slipAngle / curve.PeakSlipAngle;
        var s = MathF.Sqrt((sx * sx) + (sy * sy));
        float fx = 0f, fy = 0f;
        if (s > 1e-6f)
        {
            // Within the peak the slips share the force by how far each is toward its own peak;
            // a tyre sliding well past it pulls against the patch's true sliding velocity
            // (wheel surface speed less ground speed, and the side speed), so a locked wheel
            // keeps all its grip sideways too. A locked wheel slides at the ground speed itself, a
            // spinning one at its slip over the reference speed.
            var slipAlong = slipRatio * (input.Locked ? MathF.Abs(vx) : reference);
            var slide = MathF.Sqrt((slipAlong * slipAlong) + (input.SideSpeed * input.SideSpeed));
            var force = peak * curve.Grip(s, slide);
            var dx = sx / s;
            var dy = sy / s;
            var sliding = Math.Clamp(s - 1f, 0f, 1f);
            if (sliding > 0f && slide > 1e-6f)
            {
                dx += ((slipAlong / slide) - dx) * sliding;
                dy += ((input.SideSpeed / slide) - dy) * sliding;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                dx /= d;
                dy /= d;
            }

            fx = force * dx;
            fy = -force * dy;
        }

        // A brake or a locked wheel only resists motion: it stops the patch, never drives it back.
        var driving = MathF.Abs(input.DriveForce) > 1e-3f && !input.Locked;
        if (!driving && fx * vx < 0f)
        {
            fx = MathF.CopySign(MathF.Min(MathF.Abs(fx), input.ForwardMass * MathF.Abs(vx) / dt), fx);
        }

        var rolling = MathF.Min(input.RollingResistance * input.Load, input.ForwardMass * MathF.Abs(vx) / dt);
        fx -= MathF.CopySign(rolling, vx);

        var sideStop = input.SideMass * MathF.Abs(input.SideSpeed) / dt;
        fy = MathF.CopySign(MathF.Min(MathF.Abs(fy), sideStop), fy);

        output.ForwardForce = fx;
        output.SideForce = fy;
        output.SlipRatio = slipRatio;
        output.SlipAngle = slipAngle;
        return output;
    }

    /// <summary>Slip ratio, -1 to 1, that carries the force asked of the wheel.</summary>
    public static float LongitudinalSlip(in TyreInput input, in TyreCurve curve, float peak)
    {
        var vx = input.ForwardSpeed;
        if (input.Locked)
        {
            return MathF.Abs(vx) > 1e-3f ? -MathF.Sign(vx) : 0f;
        }

        var demand = input.DriveForce;
        var braking = input.BrakeForce > 0f && MathF.Abs(vx) > 1e-3f;
        if (braking)
        {
            demand -= MathF.CopySign(input.BrakeForce, vx);
        }

        var size = MathF.Abs(demand);
        if (size < 1e-6f)
        {
            return 0f;
        }

        float slip;
        if (size <= peak)
        {
            slip = curve.PeakSlipRatio * TyreCurve.SlipForGrip(size / peak);
        }
        else
        {
            var resisting = braking && demand * vx < 0f;
            var toFull = MathF.Max(resisting ? input.BrakeForceToFullLock : input.DriveForceToFullSpin, 1f);
            slip = curve.PeakSlipRatio + ((1f - curve.PeakSlipRatio) * MathF.Min(1f, (size - peak) / toFull));
        }

        return MathF.CopySign(slip, demand);
    }
}
