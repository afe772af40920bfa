using System.Numerics;
using Gravelmoor.Engine.Dynamics;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>What one wheel is doing, as of the last physics substep. Read-only for callers.</summary>
public struct WheelState
{
    public bool IsGrounded;

    /// <summary>Suspension compression, m, 0 at full extension; above the travel the bump stop is hit.</summary>
    public float Compression;

    /// <summary>Normal load on the tyre, N.</summary>
    public float Load;

    /// <summary>-1 locked to 1 spinning; see <see cref="TyreOutput.SlipRatio"/>.</summary>
    public float SlipRatio;

    /// <summary>Radians.</summary>
    public float SlipAngle;

    /// <summary>Current steering angle, radians, positive to the right.</summary>
    public float SteerAngle;

    /// <summary>Spin rate, rad/s, positive rolling forwards.</summary>
    public float AngularVelocity;

    /// <summary>Accumulated spin for drawing, radians.</summary>
    public float SpinAngle;

    public Vector3 ContactPoint;

    public Vector3 ContactNormal;

    /// <summary>Friction coefficient of the ground under the wheel, before the tyre's own grip and its load.</summary>
    public float Grip;

    public float RollingResistance;

    /// <summary>What the wheel stands on (meaningful while grounded).</summary>
    public SurfaceMaterial Surface;

    /// <summary>Speed of the contact patch over the ground, m/s: how fast the tyre slides or scrubs.</summary>
    public float SlideSpeed;

    /// <summary>True when the wheel is locked while the ground still moves under it.</summary>
    public readonly bool IsLocked => IsGrounded && SlipRatio <= -0.95f;

    internal Collider? GroundCollider;

    internal ISurfaceProvider? Provider;

    /// <summary>Where a standing wheel's patch is held, world space; valid while <see cref="HasAnchor"/>.</summary>
    internal Vector3 Anchor;

    internal bool HasAnchor;

    /// <summary>The patch broke away last substep: it slides at the sliding grip until it stops.</summary>
    internal bool Sliding;
}
