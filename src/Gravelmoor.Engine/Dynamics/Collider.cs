using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Debugging;
using Gravelmoor.Engine.Objects;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/>
/// on its object or above it (a compound body); without one it is static geometry. It takes part
/// in the physics world while it is enabled and its object is active. Main thread only.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.5f;
    private float _restitution;

    /// <summary>A trigger reports <see cref="Component.OnTriggerEnter"/> and has no contact response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => Set(ref _isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local space, metres (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set => Set(ref _center, value);
    }

    /// <summary>Friction of static geometry, 0 and up; bodies use <see cref="Rigidbody.Friction"/>.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _friction = value;
            StaticBody?.Friction = value;
        }
    }

    /// <summary>Bounciness of static geometry, 0 to 1; bodies use <see cref="Rigidbody.Restitution"/>.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = Math.Clamp(value, 0f, 1f);
            StaticBody?.Restitution = _restitution;
        }
    }

    /// <summary>The body this collider moves with; null while it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider's shapes are in a physics world.</summary>
    public bool IsInWorld => World != null;

    /// <summary>Stable order of creation, for deterministic callback order.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref s_nextId);

    internal PhysicsWorld? World { get; set; }

    /// <summary>The collider's own static body when it is not part of a <see cref="Rigidbody"/>.</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>Transform version the static body was placed at.</summary>
    internal int PlacedVersion { get; set; }

    internal Vector3 PlacedScale { get; set; }

    internal List<RigidBodyShape> Shapes { get; private set; } = [];

    /// <summary>Triangle shapes carry no mass; compound bodies skip them in mass sums.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>Appends this collider's shapes, placed by <paramref name="pose"/> in the body's frame.</summary>
    internal abstract void BuildShapes(in ShapePose pose, List<RigidBodyShape> into);

    /// <summary>
    /// Queues this collider's outline with its object at <paramref name="position"/> and
    /// <paramref name="rotation"/> (its own scale applies); shapes without an outline queue nothing.
    /// </summary>
    internal virtual void QueueDebugShape(DebugDraw draw, Vector3 position, Quaternion rotation, Color color)
    {
    }

    protected sealed override void OnEnable() => PhysicsWorld.Of(GameObject.Scene!.Engine).AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    private protected override void OnCloned()
    {
        Id = Interlocked.Increment(ref s_nextId);
        World = null;
        StaticBody = null;
        AttachedRigidbody = null;
        Shapes = [];
    }

    /// <summary>Rebuilds the shapes after a property change, when in the world.</summary>
    private protected void ShapeChanged() => World?.RebuildCollider(this);

    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        ShapeChanged();
    }
}
