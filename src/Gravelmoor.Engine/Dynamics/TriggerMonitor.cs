using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Jitter2 has no triggers: trigger shapes are kept out of the solver by the broad-phase filter,
/// and after each step this tests each trigger's shapes against what overlaps their bounds.
/// A collider enters once, and again only after it has left. One side must be a body: static
/// triggers do not report static geometry.
/// </summary>
internal sealed class TriggerMonitor(PhysicsWorld world)
{
    private readonly Dictionary<Collider, HashSet<Collider>> _inside = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly HashSet<Collider> _now = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Collider Trigger, Collider Other)> _entered = [];

    /// <summary>The triggers in the world, in the order they joined.</summary>
    public List<Collider> Triggers => _triggers;

    public void Add(Collider trigger)
    {
        if (!_inside.ContainsKey(trigger))
        {
            _inside[trigger] = new HashSet<Collider>(ReferenceEqualityComparer.Instance);
            _triggers.Add(trigger);
        }
    }

    /// <summary>A collider leaves the world: as a trigger it forgets its guests, as a guest it has left.</summary>
    public void Forget(Collider c)
    {
        if (_inside.Remove(c))
        {
            _triggers.Remove(c);
        }

        foreach (var set in _inside.Values)
        {
            set.Remove(c);
        }

        _entered.RemoveAll(e => e.Trigger == c || e.Other == c);
    }

    public void AfterStep()
    {
        foreach (var trigger in _triggers)
        {
            _now.Clear();
            foreach (var shape in trigger.Shapes)
            {
                Collect(trigger, shape);
            }

            var inside = _inside[trigger];
            var first = _entered.Count;
            foreach (var other in _now)
            {
                if (!inside.Contains(other))
                {
                    _entered.Add((trigger, other));
                }
            }

            // Hash order is not repeatable between runs; creation order is.
            if (_entered.Count - first > 1)
            {
                _entered.Sort(first, _entered.Count - first, EntryOrder.Instance);
            }

            inside.Clear();
            inside.UnionWith(_now);
        }
    }

    public void Dispatch()
    {
        if (_entered.Count == 0)
        {
            return;
        }

        var batch = _entered.ToArray();
        _entered.Clear();
        foreach (var (trigger, other) in batch)
        {
            Deliver(trigger, other);
            Deliver(other, trigger);
        }
    }

    private static void Deliver(Collider receiver, Collider argument)
    {
        if (receiver.IsDestroyed || argument.IsDestroyed)
        {
            return;
        }

        PhysicsEvents.Send(receiver.GameObject, argument, static (x, a) => x.RunTriggerEnter(a));
        if (receiver.AttachedRigidbody is { } rb && rb.GameObject != receiver.GameObject)
        {
            PhysicsEvents.Send(rb.GameObject, argument, static (x, a) => x.RunTriggerEnter(a));
        }
    }

    private void Collect(Collider trigger, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        if (body == null)
        {
            return;
        }

        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        world.Native.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape otherShape || otherShape.RigidBody is not { } otherBody || otherBody == body)
            {
                continue;
            }

            var other = world.ColliderOf(otherShape);
            if (other == null || other.IsTrigger || _now.Contains(other))
            {
                continue;
            }

            if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null)
            {
                continue;
            }

            if (!world.CollisionMatrix.Collides(trigger.GameObject.Layer, other.GameObject.Layer))
            {
                continue;
            }

            if (Overlaps(shape, body, otherShape, otherBody))
            {
                _now.Add(other);
            }
        }
    }

    private sealed class EntryOrder : IComparer<(Collider Trigger, Collider Other)>
    {
        public static readonly EntryOrder Instance = new();

        public int Compare((Collider Trigger, Collider Other) x, (Collider Trigger, Collider Other) y) => x.Other.Id.CompareTo(y.Other.Id);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB)
    {
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }
}
