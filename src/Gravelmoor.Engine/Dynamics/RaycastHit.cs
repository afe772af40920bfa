using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>Where a ray met a collider, in world space.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The body the collider belongs to; null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
