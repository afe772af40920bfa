using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// The engine's physics on a Jitter2 world: bodies and colliders register themselves while
/// enabled; each fixed step it moves bodies to their Transforms where code moved them, steps
/// Jitter in substeps (applying forces and drag as impulses in each substep, where the
/// <see cref="SubStep"/> handlers run too), writes the poses back and gathers the new contacts
/// and trigger entries for <see cref="DispatchContacts"/>. Main thread only. Jitter's per-step
/// damping is off: drag is <see cref="Rigidbody.Drag"/>, per second.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSystem
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly World _world;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _statics = [];
    private readonly Dictionary<ulong, Collider> _bodyShapes = [];
    private readonly List<Collider> _scratch = [];
    private readonly ContactReporter _contacts;
    private readonly TriggerMonitor _triggers;
    private bool _stepping;

    public PhysicsWorld()
    {
        _world = new World
        {
            SubstepCount = 4,
            SolverIterations = (6, 4),
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        var filter = new CollisionFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += OnPostSubStep;
        _contacts = new ContactReporter(this);
        _triggers = new TriggerMonitor(this);
    }

    /// <summary>Raised before each Jitter substep with the substep's length in seconds; apply impulses here.</summary>
    public event Action<float>? SubStep;

    /// <summary>The Jitter2 world, for what this class does not cover. Do not add or remove our bodies through it.</summary>
    public World Native => _world;

    /// <summary>m/s², world space; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Substeps per fixed step (1 or more); more is stiffer and costlier.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value;
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Off by default: a single-threaded step is repeatable and runs the filters on this thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether ray casts hit triggers when they pass <see cref="TriggerQuery.UseGlobal"/>; true by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public LayerCollisionMatrix CollisionMatrix { get; } = new();

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Seconds of the step being taken, or of the last one taken.</summary>
    internal float StepSeconds { get; private set; } = 0.02f;

    /// <summary>Bodies in the world now, in the order they joined.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>The engine's world, made and installed on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Physics == null)
        {
            var world = new PhysicsWorld();
            world.ShowDebugShapesIn(engine);
            engine.Physics = world;
        }

        return engine.Physics as PhysicsWorld
            ?? throw new InvalidOperationException($"The engine runs another physics system ({engine.Physics.GetType().Name}).");
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        CollisionMatrix.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => CollisionMatrix.GetIgnoreLayerCollision(layerA, layerB);

    public void Step(float seconds)
    {
        if (!(seconds > 0) || !float.IsFinite(seconds))
        {
            return;
        }

        PlaceStatics();
        foreach (var rb in _bodies)
        {
            BeforeStep(rb, seconds);
        }

        StepSeconds = seconds;
        _stepping = true;
        try
        {
            _world.Step(seconds, MultiThreaded);
        }
        finally
        {
            _stepping = false;
        }

        StepCount++;

        foreach (var rb in _bodies)
        {
            AfterStep(rb);
        }

        _contacts.AfterStep(_bodies);
        _triggers.AfterStep();
    }

    /// <summary>
    /// Moves static colliders and dynamic bodies to where code put their Transforms, without a
    /// step. Queries call it themselves; outside a step only.
    /// </summary>
    public void SyncTransforms()
    {
        if (_stepping)
        {
            return;
        }

        PlaceStatics();
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic && rb.Transform.Version != rb.SyncedVersion)
            {
                Teleport(rb);
            }
        }
    }

    public void DispatchContacts()
    {
        _contacts.Dispatch();
        _triggers.Dispatch();
    }

    public void Dispose()
    {
        foreach (var rb in _bodies.ToArray())
        {
            RemoveBody(rb);
        }

        foreach (var c in _statics.ToArray())
        {
            RemoveCollider(c);
        }

        _debugEngine?.DebugDraw.Collecting -= QueueDebugShapes;
        _world.Dispose();
    }

    /// <summary>The collider a Jitter shape belongs to, or null for shapes that are not ours.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody is { } body ? ColliderOf(body, shape.ShapeId) : null;

    /// <summary>The collider behind a broad-phase proxy: a shape or a terrain grid.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        RigidBodyShape s => ColliderOf(s),
        Heightfield h => h.Owner,
        _ => null,
    };

    internal Collider? ColliderOf(RigidBody body, ulong shapeId) => body.Tag switch
    {
        Collider c => c,
        Rigidbody => _bodyShapes.GetValueOrDefault(shapeId),
        _ => null,
    };

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World != null)
        {
            return;
        }

        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        body.EnableCcd = rb.EnableCcd;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.World = this;
        rb.SyncedVersion = t.Version;
        rb.RecordPose(t.Position, t.Rotation, resetPrevious: true);
        body.Velocity = rb.Velocity;
        body.AngularVelocity = rb.AngularVelocity;
        _bodies.Add(rb);
        UpdateMass(rb);

        // Colliders at and below this object that were static, or on a body above, move onto it.
        ReattachBelow(rb.GameObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this || rb.Body is not { } body)
        {
            return;
        }

        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders)
        {
            RemoveCollider(c);
        }

        rb.Velocity = body.Velocity;
        rb.AngularVelocity = body.AngularVelocity;
        _world.Remove(body);
        _bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;

        // Those colliders now belong to a body further up, or become static.
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled)
            {
                AddCollider(c);
            }
        }
    }

    /// <summary>Re-places every collider of a body (its centre of mass moved).</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        var t = rb.Transform;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        foreach (var c in rb.Colliders.ToArray())
        {
            RebuildCollider(c);
        }

        UpdateMass(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null || c.IsDestroyed)
        {
            return;
        }

        var owner = c is TerrainCollider ? null : FindBody(c.GameObject);
        var shapes = new List<RigidBodyShape>();
        var t = c.Transform;
        if (c is TerrainCollider terrain)
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Friction = c.Friction;
            body.Restitution = c.Restitution;
            c.StaticBody = body;
            c.PlacedVersion = t.Version;
            c.PlacedScale = t.LossyScale;
            _statics.Add(c);
            terrain.Field = terrain.CreateField(body);
            if (terrain.Field != null)
            {
                _world.DynamicTree.AddProxy(terrain.Field, false);
            }
        }
        else if (owner == null)
        {
            c.BuildShapes(new ShapePose(Vector3.Zero, Quaternion.Identity, t.LossyScale), shapes);
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Friction = c.Friction;
            body.Restitution = c.Restitution;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            c.StaticBody = body;
            c.PlacedVersion = t.Version;
            c.PlacedScale = t.LossyScale;
            _statics.Add(c);
            Rest(shapes);
        }
        else
        {
            var bt = owner.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            var relative = Vector3.Transform(t.Position - bt.Position, inverse) - owner.CenterOfMass;
            c.BuildShapes(new ShapePose(relative, Quaternion.Normalize(inverse * t.Rotation), t.LossyScale), shapes);
            foreach (var s in shapes)
            {
                owner.Body!.AddShape(s, MassInertiaUpdateMode.Preserve);
                _bodyShapes[s.ShapeId] = c;
            }

            c.AttachedRigidbody = owner;
            owner.Colliders.Add(c);
        }

        c.Shapes.AddRange(shapes);
        c.World = this;
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }

        if (owner != null)
        {
            UpdateMass(owner);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        _contacts.Forget(c);
        _triggers.Forget(c);
        if (c is TerrainCollider { Field: { } field } terrain)
        {
            _world.DynamicTree.RemoveProxy(field);
            terrain.Field = null;
        }

        if (c.StaticBody is { } body)
        {
            _world.Remove(body);
            _statics.Remove(c);
            c.StaticBody = null;
        }
        else if (c.AttachedRigidbody is { Body: { } owner } rb)
        {
            foreach (var s in c.Shapes)
            {
                owner.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                _bodyShapes.Remove(s.ShapeId);
            }

            rb.Colliders.Remove(c);
            UpdateMass(rb);
        }

        c.Shapes.Clear();
        c.AttachedRigidbody = null;
        c.World = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        RemoveCollider(c);
        AddCollider(c);
    }

    /// <summary>Mass and inertia from the solid shapes at unit density, scaled to the body's mass.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || !c.HasVolume)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia += i;
                volume += m;
            }
        }

        // Without solid shapes the body spins like a ball of half a metre.
        inertia = volume > 1e-9f ? inertia * (rb.Mass / volume) : JSymmetricMatrix.Identity * (0.1f * rb.Mass);
        body.SetMassInertia(inertia, rb.Mass, false);
    }

    private static Rigidbody? FindBody(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null })
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Static geometry does not move by itself: keep its shapes out of the per-step tree update.</summary>
    private void Rest(List<RigidBodyShape> shapes)
    {
        var tree = _world.DynamicTree;
        foreach (var s in shapes)
        {
            if (tree.IsActive(s))
            {
                tree.DeactivateProxy(s);
            }
        }
    }

    private void ReattachBelow(GameObject root)
    {
        _scratch.Clear();
        _scratch.AddRange(root.GetComponentsInChildren<Collider>());
        foreach (var c in _scratch)
        {
            if (c.World == this && c.IsActiveAndEnabled && FindBody(c.GameObject) != c.AttachedRigidbody)
            {
                RebuildCollider(c);
            }
        }

        _scratch.Clear();
    }

    /// <summary>Static colliders whose Transform code moved follow it; a new scale rebuilds the shapes.</summary>
    private void PlaceStatics()
    {
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            if (t.Version == c.PlacedVersion)
            {
                continue;
            }

            // A terrain has its place baked into its grid.
            if (t.LossyScale != c.PlacedScale || c is TerrainCollider)
            {
                RebuildCollider(c);
                i--;
                continue;
            }

            var body = c.StaticBody!;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            c.PlacedVersion = t.Version;
            Rest(c.Shapes);
        }
    }

    private void BeforeStep(Rigidbody rb, float seconds)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var moved = t.Version != rb.SyncedVersion;
        if (rb.IsKinematic)
        {
            if (rb.HasKinematicTarget || moved)
            {
                var (pos, rot) = rb.HasKinematicTarget ? (rb.KinematicTargetPosition, rb.KinematicTargetRotation) : (t.Position, t.Rotation);
                rb.HasKinematicTarget = false;
                FollowBy(body, pos + Vector3.Transform(rb.CenterOfMass, rot), rot, seconds);
                rb.FollowedTransform = true;
            }
            else if (rb.FollowedTransform)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.FollowedTransform = false;
            }
        }
        else if (moved)
        {
            Teleport(rb);
        }

        rb.VelocityBeforeStep = body.Velocity;
    }

    /// <summary>Code moved the object: the body jumps there, and interpolation starts afresh.</summary>
    private static void Teleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
        body.Orientation = t.Rotation;
        rb.RecordPose(t.Position, t.Rotation, resetPrevious: true);
        rb.SyncedVersion = t.Version;
    }

    /// <summary>A kinematic body gets the velocities that carry it to the pose within the step.</summary>
    private static void FollowBy(RigidBody body, Vector3 position, Quaternion rotation, float seconds)
    {
        body.Velocity = (position - (Vector3)body.Position) / seconds;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(body.Orientation));
        if (delta.W < 0)
        {
            delta = Quaternion.Negate(delta);
        }

        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        var angle = 2f * MathF.Atan2(sin, delta.W);
        var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
        body.AngularVelocity = axis * (angle / seconds);
    }

    private void AfterStep(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        Quaternion rot = body.Orientation;
        var pivot = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rot);
        if (rb.IsKinematic && rb.FollowedTransform)
        {
            // The Transform leads a kinematic body; it is not written back.
            rb.RecordPose(pivot, rot, resetPrevious: false);
            rb.SyncedVersion = t.Version;
            return;
        }

        if (pivot != rb.Position || rot != rb.Rotation)
        {
            t.Position = pivot;
            t.Rotation = rot;
        }

        rb.RecordPose(pivot, rot, resetPrevious: false);
        rb.SyncedVersion = t.Version;
    }

    private void OnPreSubStep(TimeStep step)
    {
        var dt = step.SubstepDt;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            if (rb.PendingForce != Vector3.Zero)
            {
                body.ApplyImpulse(rb.PendingForce * dt, true);
            }

            if (rb.PendingTorque != Vector3.Zero)
            {
                body.AngularVelocity += JVector.Transform(rb.PendingTorque * dt, body.Data.InverseInertiaWorld);
                body.SetActivationState(true);
            }

            if (!body.IsActive)
            {
                continue;
            }

            if (rb.Drag > 0)
            {
                body.Velocity *= MathF.Max(0f, 1f - (rb.Drag * dt));
            }

            if (rb.AngularDrag > 0)
            {
                body.AngularVelocity *= MathF.Max(0f, 1f - (rb.AngularDrag * dt));
            }
        }

        SubStep?.Invoke(dt);
    }

    private void OnPostSubStep(TimeStep step) => _contacts.AfterSubstep(_bodies);
}
