using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>
/// Keeps trigger shapes out of the contact solver and applies the layer matrix, before Jitter
/// tests shapes; then smooths contacts on shared mesh edges as Jitter's default filter does.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var ca = world.ColliderOf(proxyA);
        var cb = world.ColliderOf(proxyB);
        if (ca == null || cb == null)
        {
            // Not ours: Jitter decides, except that a grid never meets foreign proxies.
            return proxyA is not Heightfield && proxyB is not Heightfield;
        }

        if (ca.IsTrigger || cb.IsTrigger || !world.CollisionMatrix.Collides(ca.GameObject.Layer, cb.GameObject.Layer))
        {
            return false;
        }

        // Jitter cannot test a grid: it registers its contacts here and the pair goes no further.
        if (proxyA is Heightfield field && proxyB is RigidBodyShape shape)
        {
            field.Collide(world.Native, shape, world.StepSeconds);
            return false;
        }

        if (proxyB is Heightfield field2 && proxyA is RigidBodyShape shape2)
        {
            field2.Collide(world.Native, shape2, world.StepSeconds);
            return false;
        }

        return proxyA is not Heightfield && proxyB is not Heightfield;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
}
