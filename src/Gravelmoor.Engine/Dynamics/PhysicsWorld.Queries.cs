using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Dynamics;

/// <summary>Ray casts against the world's colliders.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _allHits = [];
    private readonly List<Heightfield> _grids = [];
    private DynamicTree.RayCastFilterPre? _nearestFilter;
    private DynamicTree.RayCastFilterPre? _allFilter;
    private DynamicTree.SweepCastFilterPre? _sweepFilter;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryMax;
    private Rigidbody? _queryIgnore;

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> metres whose layer is
    /// in <paramref name="layerMask"/>, skipping the colliders of <paramref name="ignore"/> (a
    /// wheel's own car). A ray starting inside a collider hits it at distance 0. Main thread, or
    /// a <see cref="SubStep"/> handler (then the tree's bounds are those of the step's start).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        if (!Prepare(ray, maxDistance, layerMask, triggers, ignore))
        {
            return false;
        }

        _nearestFilter ??= AcceptForQuery;
        var max = float.IsFinite(_queryMax) ? _queryMax : float.MaxValue;
        if (!_world.DynamicTree.RayCast(_queryOrigin, _queryDirection, max, _nearestFilter, null, out var proxy, out var normal, out var lambda)
            || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = MakeHit(collider, normal, lambda);
        return true;
    }

    /// <summary>Every collider on the ray (one hit per shape), nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null)
    {
        if (!Prepare(ray, maxDistance, layerMask, triggers, ignore))
        {
            return [];
        }

        _allHits.Clear();
        _allFilter ??= CollectForQuery;
        _world.DynamicTree.RayCast(_queryOrigin, _queryDirection, float.MaxValue, _allFilter, null, out _, out _, out _);
        var result = _allHits.ToArray();
        _allHits.Clear();
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres along the ray: the first collider it
    /// touches, with the touching point on that collider and the distance the centre travelled.
    /// Same filters as <see cref="Raycast"/>; a sphere that starts overlapping hits at distance 0.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal, Rigidbody? ignore = null)
    {
        hit = default;
        if (!(radius > 0) || !Prepare(ray, maxDistance, layerMask, triggers, ignore))
        {
            return false;
        }

        // Jitter sweeps shapes; the grids, which it cannot sweep, are swept here.
        _sweepFilter ??= AcceptShapeForSweep;
        _grids.Clear();
        JVector origin = _queryOrigin;
        JVector direction = _queryDirection;
        var max = float.IsFinite(_queryMax) ? _queryMax : float.MaxValue;
        var found = false;
        if (_world.DynamicTree.SweepCastSphere(radius, origin, direction, max, _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out var lambda)
            && ColliderOf(proxy) is { } collider)
        {
            // Jitter's sweep normal points from the sphere toward the shape; a hit normal faces back.
            Vector3 n = normal;
            n = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -_queryDirection;
            hit = new RaycastHit(pointB, n, lambda, collider);
            found = true;
        }

        // Jitter's sweep does not offer the grids to the filter; there are few, so ask each.
        foreach (var c in _statics)
        {
            if (c is TerrainCollider { Field: { } field } && Accepts(c))
            {
                _grids.Add(field);
            }
        }

        foreach (var grid in _grids)
        {
            var limit = found ? hit.Distance : _queryMax;
            if (grid.SphereCast(origin, direction, radius, limit, out var point, out var gridNormal, out var distance) && (!found || distance < hit.Distance))
            {
                hit = new RaycastHit(point, gridNormal, distance, grid.Owner);
                found = true;
            }
        }

        _grids.Clear();
        return found;
    }

    /// <summary>
    /// The nearest collider under a screen point (pixels from the bottom-left) as the camera sees
    /// it: within its far clip, on the layers it draws, triggers included unless told otherwise.
    /// </summary>
    public bool RaycastFromCamera(Camera camera, Vector2 screenPoint, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Collide)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, camera.FarClip, camera.CullingMask, triggers);
    }

    /// <summary>As <see cref="RaycastFromCamera(Camera, Vector2, out RaycastHit, TriggerQuery)"/> for a given screen size in pixels.</summary>
    public bool RaycastFromCamera(Camera camera, Vector2 screenPoint, int screenWidth, int screenHeight, out RaycastHit hit, TriggerQuery triggers = TriggerQuery.Collide)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Raycast(camera.ScreenPointToRay(screenPoint, screenWidth, screenHeight), out hit, camera.FarClip, camera.CullingMask, triggers);
    }

    private bool Prepare(Ray ray, float maxDistance, int layerMask, TriggerQuery triggers, Rigidbody? ignore = null)
    {
        var length = ray.Direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z))
        {
            return false;
        }

        SyncTransforms();
        _queryOrigin = ray.Origin;
        _queryDirection = ray.Direction / length;
        _queryMax = maxDistance;
        _queryMask = layerMask;
        _queryIgnore = ignore;
        _queryTriggers = triggers switch
        {
            TriggerQuery.Collide => true,
            TriggerQuery.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0
        && (_queryTriggers || !c.IsTrigger)
        && (_queryIgnore == null || c.AttachedRigidbody != _queryIgnore);

    private bool AcceptForQuery(IDynamicTreeProxy proxy) => ColliderOf(proxy) is { } c && Accepts(c);

    /// <summary>Shapes go to Jitter's sweep; grids are swept by us.</summary>
    private bool AcceptShapeForSweep(IDynamicTreeProxy proxy) => proxy is not Heightfield && AcceptForQuery(proxy);

    /// <summary>Tests each candidate itself and records it; rejecting all keeps the tree walking.</summary>
    private bool CollectForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is IRayCastable target && ColliderOf(proxy) is { } c && Accepts(c))
        {
            JVector origin = _queryOrigin;
            JVector direction = _queryDirection;
            if (target.RayCast(origin, direction, out var normal, out var lambda) && lambda < _queryMax)
            {
                _allHits.Add(MakeHit(c, normal, lambda));
            }
        }

        return false;
    }

    private RaycastHit MakeHit(Collider collider, Vector3 normal, float distance)
    {
        // Jitter gives no normal when the ray starts inside; face the ray instead.
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -_queryDirection;
        return new RaycastHit(_queryOrigin + (_queryDirection * distance), n, distance, collider);
    }
}
