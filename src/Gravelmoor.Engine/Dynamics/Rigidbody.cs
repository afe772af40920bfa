using System.Numerics;
using Gravelmoor.Engine.Objects;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and below it (down to the next body)
/// form its shape. After each physics step the object's Transform takes the body's pose; moving
/// the Transform by code teleports a dynamic body, and a kinematic body follows its Transform by
/// velocity so it pushes what it meets. SI units: kg, m, s, radians. Main thread only; the
/// substep members (<see cref="AddImpulseAtPosition"/>, velocities) may be used from
/// <see cref="PhysicsWorld.SubStep"/> handlers.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.5f;
    private float _restitution;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _enableCcd;

    /// <summary>Kilograms, above zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Moved by its Transform (or <see cref="MovePosition"/>), not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body != null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                World!.UpdateMass(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Body?.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: velocity loses this fraction each second (applied per substep).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Math.Max(0f, value);
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Math.Max(0f, value);
    }

    /// <summary>Friction coefficient of this body's contacts, 0 and up.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
            Body?.Friction = value;
        }
    }

    /// <summary>Bounciness 0 to 1.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            Body?.Restitution = _restitution;
        }
    }

    /// <summary>Continuous collision detection for fast bodies; costs extra work.</summary>
    public bool EnableCcd
    {
        get => _enableCcd;
        set
        {
            _enableCcd = value;
            Body?.EnableCcd = value;
        }
    }

    /// <summary>Centre of mass in the object's local space, metres; the body turns about it.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>World centre of mass, metres.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>Linear velocity of the centre of mass, m/s, world space.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body != null)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity, rad/s, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Pose of the object after the latest physics step (the pivot, not the centre of mass).</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Pose after the step before the latest; with <see cref="Position"/> for interpolation.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The pose of the object as the body has it right now, inside a substep too.</summary>
    public Vector3 LivePosition => Body != null ? (Vector3)Body.Position - Vector3.Transform(_centerOfMass, LiveRotation) : Transform.Position;

    public Quaternion LiveRotation => Body != null ? Body.Orientation : Transform.Rotation;

    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>The Jitter2 body while in the world, else null; for what this class does not cover.</summary>
    public RigidBody? NativeBody => Body;

    internal RigidBody? Body { get; set; }

    /// <summary>The colliders whose shapes are on this body now.</summary>
    internal List<Collider> Colliders { get; private set; } = [];

    /// <summary>Set after a step where the body moved to follow its Transform; its velocity is cleared next.</summary>
    internal bool FollowedTransform { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 VelocityBeforeStep { get; set; }

    internal bool HasKinematicTarget { get; set; }

    internal Vector3 KinematicTargetPosition { get; set; }

    internal Quaternion KinematicTargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>The pose between the last two steps; <paramref name="alpha"/> 0 is the previous, 1 the latest.</summary>
    public (Vector3 Position, Quaternion Rotation) GetInterpolatedPose(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        return (Vector3.Lerp(PreviousPosition, Position, alpha), Quaternion.Slerp(PreviousRotation, Rotation, alpha));
    }

    /// <summary>Adds a force (or impulse, see <paramref name="mode"/>) at the centre of mass, world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                break;
            case ForceMode.Impulse:
                AddImpulse(force);
                break;
            case ForceMode.VelocityChange:
                AddImpulse(force * _mass);
                break;
        }
    }

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
        {
            AddImpulseAtPosition(mode == ForceMode.Impulse ? force : force * _mass, position);
            return;
        }

        var f = mode == ForceMode.Acceleration ? force * _mass : force;
        PendingForce += f;
        PendingTorque += Vector3.Cross(position - WorldCenterOfMass, f);
    }

    /// <summary>Adds a torque, N·m world space (or an angular impulse for the impulse modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingTorque += torque;
            return;
        }

        if (Body is { MotionType: MotionType.Dynamic } b)
        {
            b.AngularVelocity += JVector.Transform(torque, b.Data.InverseInertiaWorld);
            b.SetActivationState(true);
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass (N·s, world space).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is { MotionType: MotionType.Dynamic } b)
        {
            b.ApplyImpulse(impulse, true);
        }
    }

    /// <summary>An impulse at a world point (N·s); changes linear and angular velocity at once.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position)
    {
        if (Body is { MotionType: MotionType.Dynamic } b)
        {
            b.ApplyImpulse(impulse, position, true);
        }
    }

    /// <summary>Velocity of the body's material at a world point, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Kinematic bodies: moves to the pose by the end of the next step, pushing on the way.</summary>
    public void MovePosition(Vector3 position)
    {
        KinematicTargetRotation = HasKinematicTarget ? KinematicTargetRotation : Transform.Rotation;
        KinematicTargetPosition = position;
        HasKinematicTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        KinematicTargetPosition = HasKinematicTarget ? KinematicTargetPosition : Transform.Position;
        KinematicTargetRotation = Quaternion.Normalize(rotation);
        HasKinematicTarget = true;
    }

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene!.Engine).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    private protected override void OnCloned()
    {
        Body = null;
        Colliders = [];
        World = null;
        SyncedVersion = -1;
        PendingForce = default;
        PendingTorque = default;
        HasKinematicTarget = false;
    }

    internal void RecordPose(Vector3 position, Quaternion rotation, bool resetPrevious)
    {
        PreviousPosition = resetPrevious ? position : Position;
        PreviousRotation = resetPrevious ? rotation : Rotation;
        Position = position;
        Rotation = rotation;
    }
}
