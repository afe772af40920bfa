namespace Gravelmoor.Engine.Vehicles;

/// <summary>What one grounded tyre knows for one substep. SI units: newtons, metres per second, kilograms, seconds.</summary>
public struct TyreInput
{
    /// <summary>Normal load on the tyre, N (the suspension force).</summary>
    public float Load;

    /// <summary>Friction coefficient of tyre on this surface.</summary>
    public float Grip;

    /// <summary>Ground speed of the contact patch along the wheel's rolling direction, m/s.</summary>
    public float ForwardSpeed;

    /// <summary>Ground speed of the contact patch to the wheel's right, m/s.</summary>
    public float SideSpeed;

    /// <summary>Force the drivetrain asks of this wheel, N, positive forwards.</summary>
    public float DriveForce;

    /// <summary>Brake force asked of this wheel, N, at least 0; it opposes the rolling direction.</summary>
    public float BrakeForce;

    /// <summary>The wheel is held still (handbrake): it slides at full slip whenever the ground moves under it.</summary>
    public bool Locked;

    /// <summary>Drive force beyond the tyre's grip at which the wheel spins fully (slip ratio 1), N.</summary>
    public float DriveForceToFullSpin;

    /// <summary>Brake force beyond the tyre's grip at which the wheel locks fully (slip ratio -1), N.</summary>
    public float BrakeForceToFullLock;

    /// <summary>Mass the tyre moves along its rolling direction (its share of the chassis), kg.</summary>
    public float ForwardMass;

    /// <summary>Mass the tyre moves sideways, kg.</summary>
    public float SideMass;

    /// <summary>Rolling-resistance coefficient of the surface (force over load).</summary>
    public float RollingResistance;

    /// <summary>Length of the substep, s.</summary>
    public float DeltaTime;
}
