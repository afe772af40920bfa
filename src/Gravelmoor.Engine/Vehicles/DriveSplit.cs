namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// How a differential shares a drive force between its two sides, for the tractive force each
/// side's tyres can carry now (grip times load, 0 in the air). Forces in newtons; the shares of
/// the two sides always add up to the force put in, so the excess a side cannot carry is what spins
/// it. Pure and allocation-free.
/// </summary>
public static class DriveSplit
{
    /// <summary>Share of the drive a limited-slip differential sends to its gripping side however little the other side grips.</summary>
    public const float LimitedSlipPreload = 0.25f;

    /// <summary>
    /// The forces on sides A and B of a differential of kind <paramref name="kind"/> that gives side
    /// A the share <paramref name="shareA"/> (0 to 1) while neither slips, with the bias ratio
    /// <paramref name="bias"/> (at least 1) of a limited-slip one.
    /// </summary>
    public static (float A, float B) Split(float force, float capacityA, float capacityB, Differential kind, float shareA = 0.5f, float bias = 2.5f)
    {
        shareA = Math.Clamp(shareA, 0.01f, 0.99f);
        var shareB = 1f - shareA;
        capacityA = MathF.Max(capacityA, 0f);
        capacityB = MathF.Max(capacityB, 0f);
        if (kind == Differential.Locked)
        {
            var sum = capacityA + capacityB;
            return sum > 1e-3f ? (force * capacityA / sum, force * capacityB / sum) : (force * shareA, force * shareB);
        }

        var size = MathF.Abs(force);
        if (size * shareA <= capacityA && size * shareB <= capacityB)
        {
            return (force * shareA, force * shareB);
        }

        // The weaker side (the one reaching its grip first) carries what it can; the other side gets
        // that times its share ratio (open) or up to the bias ratio more (limited slip); the rest
        // of the force spins the weaker side.
        var aWeaker = capacityA * shareB < capacityB * shareA;
        var (weakCap, weakShare, strongShare) = aWeaker ? (capacityA, shareA, shareB) : (capacityB, shareB, shareA);
        var weak = MathF.Min(size * weakShare, weakCap);
        var ratio = kind == Differential.LimitedSlip ? MathF.Max(bias, 1f) : 1f;
        var carried = ratio * weak * strongShare / weakShare;
        if (kind == Differential.LimitedSlip)
        {
            // Its clutches' preload sends some drive across even with the other side in the air.
            carried = MathF.Max(carried, LimitedSlipPreload * size);
        }

        var strong = MathF.Min(size - weak, carried);
        var weakDemand = size - strong;
        var sign = MathF.Sign(force);
        return aWeaker ? (sign * weakDemand, sign * strong) : (sign * strong, sign * weakDemand);
    }

    /// <summary>
    /// What a pair of wheels joined by a differential can pull before it slips, N: for an axle,
    /// its tractive capacity as the differential between axles sees it.
    /// </summary>
    public static float Capacity(float capacityA, float capacityB, Differential kind, float shareA = 0.5f, float bias = 2.5f)
    {
        shareA = Math.Clamp(shareA, 0.01f, 0.99f);
        var shareB = 1f - shareA;
        capacityA = MathF.Max(capacityA, 0f);
        capacityB = MathF.Max(capacityB, 0f);
        if (kind == Differential.Locked)
        {
            return capacityA + capacityB;
        }

        var aWeaker = capacityA * shareB < capacityB * shareA;
        var (weakCap, weakShare, strongCap, strongShare) = aWeaker
            ? (capacityA, shareA, capacityB, shareB)
            : (capacityB, shareB, capacityA, shareA);
        if (kind == Differential.LimitedSlip)
        {
            // The preload lets the gripping side pull a share of what it could carry alone.
            var carried = MathF.Max(MathF.Max(bias, 1f) * weakCap * strongShare / weakShare, LimitedSlipPreload * strongCap / (1f - LimitedSlipPreload));
            return weakCap + MathF.Min(strongCap, carried);
        }

        return weakCap + MathF.Min(strongCap, weakCap * strongShare / weakShare);
    }
}
