namespace Gravelmoor.Engine.Vehicles;

/// <summary>The tyre's answer for one substep.</summary>
public struct TyreOutput
{
    /// <summary>Force on the chassis along the wheel's rolling direction, N.</summary>
    public float ForwardForce;

    /// <summary>Force on the chassis toward the wheel's right, N.</summary>
    public float SideForce;

    /// <summary>Slip ratio, -1 (locked) to 1 (spinning at twice the ground speed or more).</summary>
    public float SlipRatio;

    /// <summary>Slip angle, radians, positive when the patch slides to the right.</summary>
    public float SlipAngle;
}
