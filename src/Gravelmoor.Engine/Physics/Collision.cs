using System.Numerics;

namespace Gravelmoor.Engine;

/// <summary>What a collision-enter callback learns about the contact, seen from the receiver.</summary>
public sealed class Collision
{
    public required GameObject Other { get; init; }

    public required Collider? OtherCollider { get; init; }

    /// <summary>Layer of the other object.</summary>
    public int OtherLayer => Other.Layer;

    /// <summary>Total impulse of the contact, newton-seconds, world space.</summary>
    public Vector3 Impulse { get; init; }

    /// <summary>Velocity of the receiver's body before the contact, m/s.</summary>
    public Vector3 Velocity { get; init; }

    /// <summary>Velocity of the other body before the contact, m/s; zero for static geometry.</summary>
    public Vector3 OtherVelocity { get; init; }

    /// <summary>Velocity of the other body relative to the receiver, m/s.</summary>
    public Vector3 RelativeVelocity => OtherVelocity - Velocity;

    public float Mass { get; init; }

    /// <summary>Mass of the other body, kg; 0 for static geometry.</summary>
    public float OtherMass { get; init; }

    public Vector3 ContactPoint { get; init; }

    public Vector3 ContactNormal { get; init; }
}
