using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>What a collision-enter callback learns about the contact, seen from the receiver.</summary>
public sealed class Collision
{
    public required GameObject Other { get; init; }

    public required Collider? OtherCollider { get; init; }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider? ThisCollider { get; init; }

    /// <summary>The other's body; null for static geometry.</summary>
    public Rigidbody? OtherRigidbody => OtherCollider?.AttachedRigidbody;

    /// <summary>Layer of the other object.</summary>
    public int OtherLayer => Other.Layer;

    /// <summary>Total impulse the contact gave the receiver over the step it began, newton-seconds, world space.</summary>
    public Vector3 Impulse { get; init; }

    /// <summary>Velocity of the receiver's body before the contact, m/s; zero for static geometry.</summary>
    public Vector3 Velocity { get; init; }

    /// <summary>Velocity of the other body before the contact, m/s; zero for static geometry.</summary>
    public Vector3 OtherVelocity { get; init; }

    /// <summary>Velocity of the other body relative to the receiver, m/s.</summary>
    public Vector3 RelativeVelocity => OtherVelocity - Velocity;

    /// <summary>Mass of the receiver's body, kg; 0 for static or kinematic (immovable) bodies.</summary>
    public float Mass { get; init; }

    /// <summary>Mass of the other body, kg; 0 for static or kinematic (immovable) bodies.</summary>
    public float OtherMass { get; init; }

    /// <summary>A point of the contact, world space.</summary>
    public Vector3 ContactPoint { get; init; }

    /// <summary>Unit normal of the contact, pointing from the other toward the receiver.</summary>
    public Vector3 ContactNormal { get; init; }
}
