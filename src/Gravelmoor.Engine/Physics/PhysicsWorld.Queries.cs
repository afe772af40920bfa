using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine;

/// <summary>Ray casts against the world's colliders.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _allHits = [];
    private DynamicTree.RayCastFilterPre? _nearestFilter;
    private DynamicTree.RayCastFilterPre? _allFilter;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private float _queryMax;

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> metres whose layer is
    /// in <paramref name="layerMask"/>. A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        hit = default;
        if (!Prepare(ray, maxDistance, layerMask, triggers))
        {
            return false;
        }

        _nearestFilter ??= AcceptForQuery;
        var max = float.IsFinite(_queryMax) ? _queryMax : float.MaxValue;
        if (!_world.DynamicTree.RayCast(_queryOrigin, _queryDirection, max, _nearestFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not RigidBodyShape shape
            || ColliderOf(shape) is not { } collider)
        {
            return false;
        }

        hit = MakeHit(collider, normal, lambda);
        return true;
    }

    /// <summary>Every collider on the ray (one hit per shape), nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.UseGlobal)
    {
        if (!Prepare(ray, maxDistance, layerMask, triggers))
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

    private bool Prepare(Ray ray, float maxDistance, int layerMask, TriggerQuery triggers)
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
        _queryTriggers = triggers switch
        {
            TriggerQuery.Collide => true,
            TriggerQuery.Ignore => false,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << (c.GameObject.Layer & 31))) != 0 && (_queryTriggers || !c.IsTrigger);

    private bool AcceptForQuery(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && ColliderOf(s) is { } c && Accepts(c);

    /// <summary>Tests each candidate itself and records it; rejecting all keeps the tree walking.</summary>
    private bool CollectForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is RigidBodyShape s && ColliderOf(s) is { } c && Accepts(c))
        {
            JVector origin = _queryOrigin;
            JVector direction = _queryDirection;
            if (s.RayCast(origin, direction, out var normal, out var lambda) && lambda < _queryMax)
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
