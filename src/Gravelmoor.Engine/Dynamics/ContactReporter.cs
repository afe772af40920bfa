/*
 * Turns Jitter's arbiters into one collision-enter callback per side for each collider pair that
 * starts touching. AfterSubstep adds up solver impulses per arbiter, AfterStep compares the
 * touching pairs with those of the step before and queues the new ones, and Dispatch delivers the
 * queue. AfterSubstep has to run after each substep and before AfterStep, which uses up the sums
 * and clears them. Pairs are keyed with the lower collider Id first, and the stored impulse and
 * normal are relative to the second collider, B.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Finds the collider pairs that began touching in a step and what they did to each other:
/// the impulse summed over the step's substeps, velocities before the step, masses.
/// </summary>
internal sealed class ContactReporter(PhysicsWorld world)
{
    /// <summary>
    /// Holds sums for the current step only; arbiters are matched by identity, not by value.
    /// </summary>
    private readonly Dictionary<Arbiter, Vector3> _stepImpulse = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Collider A, Collider B), PendingContact> _began = [];
    /// <summary>
    /// Pairs that touched at the end of the last step. It trades places with _next after each step,
    /// so both sets are reused.
    /// </summary>
    private HashSet<(Collider A, Collider B)> _touching = [];
    private HashSet<(Collider A, Collider B)> _next = [];
    private readonly List<PendingContact> _pending = [];

    /// <summary>Each substep's solver impulse; Jitter keeps only the last substep's.</summary>
    public void AfterSubstep(IReadOnlyList<Rigidbody> bodies)
    {
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                if (!Owns(rb, arbiter))
                {
                    continue;
                }

                var impulse = ImpulseOnBody2(arbiter);
                _stepImpulse[arbiter] = _stepImpulse.GetValueOrDefault(arbiter) + impulse;
            }
        }
    }

    /// <summary>After the step: the pairs touching now, and which of them are new.</summary>
    public void AfterStep(IReadOnlyList<Rigidbody> bodies)
    {
        _next.Clear();
        _began.Clear();
        foreach (var rb in bodies)
        {
            foreach (var arbiter in rb.Body!.Contacts)
            {
                if (!Owns(rb, arbiter))
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                // An arbiter without a contact point in use is not touching, so its pair counts as
                // new when points return.
                if (data.UsageMask == 0)
                {
                    continue;
                }

                var c1 = world.ColliderOf(arbiter.Body1, data.Key.Key1);
                var c2 = world.ColliderOf(arbiter.Body2, data.Key.Key2);
                if (c1 == null || c2 == null || c1 == c2)
                {
                    continue;
                }

                // One key per pair, whichever body Jitter lists first: Ids 7 and 3 give (3, 7)
                // either way.
                var key = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
                _next.Add(key);
                if (_touching.Contains(key))
                {
                    continue;
                }

                // Impulse on the pair's second collider, summed over its arbiters (a mesh gives several).
                var impulse = _stepImpulse.GetValueOrDefault(arbiter);
                // The sum is the impulse on c2. When the key puts c1 second, the sign flips: with
                // c1 Id 7 and c2 Id 3, (0, 5, 0) on c2 becomes (0, -5, 0) on c1, which is B.
                if (key.Item2 != c2)
                {
                    impulse = -impulse;
                }

                if (_began.TryGetValue(key, out var known))
                {
                    // Further arbiters of the pair add only their impulse; point and normal stay
                    // those of the first.
                    _began[key] = known with { ImpulseOnB = known.ImpulseOnB + impulse };
                    continue;
                }

                var (point, normal) = FirstContact(arbiter, ref data);
                // The normal turns with the impulse, so that both refer to B.
                if (key.Item2 != c2)
                {
                    normal = -normal;
                }

                _began[key] = new PendingContact(key.Item1, key.Item2, impulse, point, normal);
            }
        }

        (_touching, _next) = (_next, _touching);
        _stepImpulse.Clear();
        if (_began.Count > 0)
        {
            // Sorted by Id for a repeatable callback order. Pairs are appended, so those of
            // several steps can wait for one Dispatch.
            _pending.AddRange(_began.Values.OrderBy(p => p.A.Id).ThenBy(p => p.B.Id));
        }
    }

    /// <summary>Forgets a collider leaving the world, so it reports again when it comes back.</summary>
    public void Forget(Collider c)
    {
        // The collider may stand on either side of a pair, depending on its Id.
        _touching.RemoveWhere(k => k.A == c || k.B == c);
        _pending.RemoveAll(p => p.A == c || p.B == c);
    }

    public void Dispatch()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Callbacks can remove colliders, which edits _pending through Forget, or queue new pairs.
        // Looping over a copy keeps the enumeration valid.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var p in batch)
        {
            // Normal points toward B: it is the direction the contact pushed B.
            var toA = Describe(p.A, p.B, -p.ImpulseOnB, p.Point, -p.NormalTowardB);
            var toB = Describe(p.B, p.A, p.ImpulseOnB, p.Point, p.NormalTowardB);
            // Both descriptions are built before the first callback runs, so what A's callbacks
            // change does not alter the values B receives.
            Deliver(p.A, toA);
            Deliver(p.B, toB);
        }
    }

    /// <summary>
    /// Impulse and normal must already be signed for self; velocities are those from before the
    /// step, so the response to this contact is not in them.
    /// </summary>
    private static Collision Describe(Collider self, Collider other, Vector3 impulse, Vector3 point, Vector3 normal) => new()
    {
        Other = other.GameObject,
        OtherCollider = other,
        ThisCollider = self,
        Impulse = impulse,
        Velocity = self.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero,
        OtherVelocity = other.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero,
        Mass = MassOf(self),
        OtherMass = MassOf(other),
        ContactPoint = point,
        ContactNormal = normal,
    };

    private static float MassOf(Collider c) => c.AttachedRigidbody is { IsKinematic: false } rb ? rb.Mass : 0f;

    /// <summary>To the collider's object and, when different, its body's object.</summary>
    private static void Deliver(Collider c, Collision collision)
    {
        // An earlier callback of the same batch may have destroyed the collider.
        if (c.IsDestroyed)
        {
            return;
        }

        PhysicsEvents.Send(c.GameObject, collision, static (x, a) => x.RunCollisionEnter(a));
        // In a compound body the collider can sit on a child object, so the object with the
        // Rigidbody is told as well.
        if (c.AttachedRigidbody is { } rb && rb.GameObject != c.GameObject)
        {
            PhysicsEvents.Send(rb.GameObject, collision, static (x, a) => x.RunCollisionEnter(a));
        }
    }

    /// <summary>Counts an arbiter once when both of its bodies are ours.</summary>
    private static bool Owns(Rigidbody rb, Arbiter arbiter) =>
        arbiter.Body1 == rb.Body || arbiter.Body1.Tag is not Rigidbody;

    /// <summary>
    /// Sums the four contact slots, counting only those whose bit is set in the usage mask.
    /// </summary>
    private static Vector3 ImpulseOnBody2(Arbiter arbiter)
    {
        ref var d = ref arbiter.Handle.Data;
        var sum = Vector3.Zero;
        var mask = d.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            sum += Impulse(in d.Contact0);
        }

        if ((mask & ContactData.MaskContact1) != 0)
        {
            sum += Impulse(in d.Contact1);
        }

        if ((mask & ContactData.MaskContact2) != 0)
        {
            sum += Impulse(in d.Contact2);
        }

        if ((mask & ContactData.MaskContact3) != 0)
        {
            sum += Impulse(in d.Contact3);
        }

        return sum;
    }

    /// <summary>
    /// Normal push plus friction along both tangents, as one vector.
    /// </summary>
    private static Vector3 Impulse(in ContactData.Contact c) =>
        ((Vector3)c.Normal * c.Impulse) + ((Vector3)c.Tangent1 * c.TangentImpulse1) + ((Vector3)c.Tangent2 * c.TangentImpulse2);

    /// <summary>
    /// Picks the lowest slot in use. It falls through to Contact3 untested, so the mask must not be
    /// zero; AfterStep skips such arbiters beforehand.
    /// </summary>
    private static (Vector3 Point, Vector3 Normal) FirstContact(Arbiter arbiter, ref ContactData d)
    {
        var mask = d.UsageMask;
        ref var c = ref d.Contact0;
        if ((mask & ContactData.MaskContact0) == 0)
        {
            c = ref (mask & ContactData.MaskContact1) != 0 ? ref d.Contact1 : ref (mask & ContactData.MaskContact2) != 0 ? ref d.Contact2 : ref d.Contact3;
        }

        // The contact stores its point as an offset from Body1's position, so adding that position
        // gives world space.
        return ((Vector3)arbiter.Body1.Position + (Vector3)c.RelativePosition1, c.Normal);
    }

    private readonly record struct PendingContact(Collider A, Collider B, Vector3 ImpulseOnB, Vector3 Point, Vector3 NormalTowardB);
}
