using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Where a chase camera may stand so that it sees its target. Crowns on the line of sight do not
/// hide the target (they fade out for the camera, see <see cref="Rendering.SightFade"/>), so the
/// camera keeps its wanted place where only crowns stand between. It tries places a little higher
/// or swung a little to the side of the wanted one, and takes the least moved that sees the target
/// past terrain, trunks and colliders from out of any crown; where none sees the target, the one
/// that sees furthest. It pulls in at once in front of the
/// first ground, trunk or collider on the line of sight, easing back out once the line is clear,
/// and never stands inside a crown, under the ground or inside its own vehicle. Main thread.
/// </summary>
internal sealed class ChaseSight
{
    private const float GroundClearance = 0.5f;
    private const float WallClearance = 0.3f;

    // How far the camera keeps from its own vehicle's box, metres.
    private const float BodyClearance = 0.35f;

    // Places tried, least moved first: a rise in multiples of the wanted height, a swing in radians.
    private static readonly (float Rise, float Swing)[] Tries = BuildTries();

    private readonly TreeObstacles _trees = new();
    private float _rise;
    private float _swing;
    private float _distance;
    // What the last Place looked with, for OutOf to look again.
    private (SightLine Sight, PhysicsWorld World, int Mask, TerrainData? Data, Vector3 Origin, Vector3 Wanted, float MinDistance)? _last;

    /// <summary>
    /// The camera's place for a target seen from <paramref name="look"/>, wanted at
    /// <paramref name="look"/> + <paramref name="wanted"/>, no nearer than <paramref name="minDistance"/>
    /// unless ground, a trunk or a collider is nearer.
    /// </summary>
    public Vector3 Place(ChaseCamera camera, Vector3 look, Vector3 wanted, float minDistance, bool snap, float dt)
    {
        var world = PhysicsWorld.Of(camera.Engine);
        var mask = camera.SightMask;
        var terrain = HeightmapTerrain.Active;
        var data = terrain?.TerrainData;
        if (data != null)
        {
            _trees.Update(data);
        }

        var sight = new SightLine(world, mask, data, terrain?.Transform.Position ?? Vector3.Zero, _trees);
        _last = (sight, world, mask, data, terrain?.Transform.Position ?? Vector3.Zero, wanted, minDistance);
        var up = MathF.Max(wanted.Y, 1f);

        var chosen = Choose(sight, look, wanted, up);

        // Up and round quickly when the view needs it, back slowly: the camera does not bob over each bump.
        var riseRate = chosen.Rise > _rise ? 5f : 1.2f;
        _rise = snap ? chosen.Rise : _rise + ((chosen.Rise - _rise) * (1f - MathF.Exp(-riseRate * dt)));
        _swing = snap ? chosen.Swing : _swing + ((chosen.Swing - _swing) * (1f - MathF.Exp(-2.5f * dt)));
        var offset = Offset(wanted, _rise * up, _swing);
        var full = offset.Length();
        if (full < 1e-3f)
        {
            return look;
        }

        var direction = offset / full;
        var allowed = MathF.Max((sight.Clear(look, look + offset) * full) - WallClearance, 0.5f);
        if (allowed >= full - 1e-3f)
        {
            allowed = full;
        }

        // In at once in front of what blocks the view, back out smoothly.
        _distance = snap || allowed < _distance ? allowed : _distance + ((allowed - _distance) * (1f - MathF.Exp(-2.5f * dt)));
        var distance = MathF.Min(_distance, full);
        var origin = terrain?.Transform.Position ?? Vector3.Zero;
        var place = AboveGround(world, mask, data, origin, look + (direction * distance));
        while (distance > 0.5f && sight.InCrown(place))
        {
            distance -= 0.25f;
            place = AboveGround(world, mask, data, origin, look + (direction * distance));
        }

        if (sight.InCrown(place))
        {
            // Under the skirt of a crown that comes down round the vehicle: stay low, beside it.
            place = Beside(sight, world, mask, data, origin, look, wanted, minDistance) ?? place;
            return place;
        }

        if (distance < minDistance)
        {
            // Too close to see past the body: look down on it from above instead, if that is open.
            var lifted = place + new Vector3(0f, minDistance - distance, 0f);
            if (sight.Clear(look, lifted) >= 0.999f && !sight.InCrown(lifted))
            {
                place = lifted;
            }
        }

        return place;
    }

    /// <summary>A place at the target's own height, <paramref name="minDistance"/> off, that is open; null when there is none.</summary>
    private Vector3? Beside(SightLine sight, PhysicsWorld world, int mask, TerrainData? data, Vector3 origin, Vector3 look, Vector3 wanted, float minDistance)
    {
        var flat = new Vector3(wanted.X, 0f, wanted.Z);
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        foreach (var drop in new[] { 0f, 0.6f })
        {
            for (var k = 0; k < 8; k++)
            {
                var swing = (k % 2 == 0 ? 1f : -1f) * ((k + 1) / 2) * MathF.PI / 4f;
                var eye = AboveGround(world, mask, data, origin, look + (Offset(flat, 0f, swing) * minDistance) - new Vector3(0f, drop, 0f));
                if (sight.Clear(look, eye) >= 0.999f && !sight.InCrown(eye))
                {
                    _distance = minDistance;
                    return eye;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps <paramref name="eye"/>, which looks at <paramref name="look"/>, out of the vehicle's
    /// <paramref name="box"/> (in the body frame of the pose <paramref name="position"/>,
    /// <paramref name="rotation"/>) grown by a margin: straight up out of it, over its top, out
    /// behind its tail, or higher, the first that still sees the target from out of any crown;
    /// else beside the vehicle at its own height; else the first out of any crown; else straight up.
    /// </summary>
    public Vector3 OutOf(Bounds box, Vector3 position, Quaternion rotation, Vector3 look, Vector3 eye)
    {
        var grown = new Bounds(box.Center, box.Extents + new Vector3(BodyClearance));
        var toBody = Quaternion.Inverse(rotation);
        Vector3 Local(Vector3 p) => Vector3.Transform(p - position, toBody);
        var local = Local(eye);
        if (!grown.Contains(local) || _last is not { } last)
        {
            return eye;
        }

        var sight = last.Sight;

        // Up in the world, in steps, until out of the (perhaps tilted) box.
        var up = eye;
        for (var i = 0; i < 80 && grown.Contains(Local(up)); i++)
        {
            up.Y += 0.1f;
        }

        var over = position + Vector3.Transform(local with { Y = grown.Max.Y }, rotation);
        var behind = position + Vector3.Transform(local with { Z = grown.Min.Z }, rotation);
        var lift = new Vector3(0f, 0.6f, 0f);
        ReadOnlySpan<Vector3> places = [up, over, behind, up + lift, up + (2f * lift), up + (3f * lift), behind + lift];
        // So near, the body's middle is looked at as well as the point above it: a tilted body can hide one and not the other.
        var middle = position + Vector3.Transform(box.Center, rotation);
        foreach (var place in places)
        {
            if (!sight.InCrown(place) && sight.Clear(look, place) >= 0.999f && sight.Clear(middle, place) >= 0.999f)
            {
                return place;
            }
        }

        // Wedged under a crown: beside the vehicle, at its own height, if that is open.
        if (Beside(sight, last.World, last.Mask, last.Data, last.Origin, look, last.Wanted, last.MinDistance) is { } aside
            && !grown.Contains(Local(aside)) && sight.Clear(middle, aside) >= 0.999f)
        {
            return aside;
        }

        foreach (var place in places)
        {
            if (!sight.InCrown(place))
            {
                return place;
            }
        }

        return up;
    }

    /// <summary>
    /// The least moved place that sees the target past hard things, out of any crown; else the
    /// least moved that sees it (it walks in out of the crown); where none sees it, the one that
    /// can stand furthest off.
    /// </summary>
    private static (float Rise, float Swing) Choose(SightLine sight, Vector3 look, Vector3 wanted, float up)
    {
        foreach (var (rise, swing) in Tries)
        {
            var eye = look + Offset(wanted, rise * up, swing);
            if (!sight.InCrown(eye) && sight.Clear(look, eye) >= 0.999f)
            {
                return (rise, swing);
            }
        }

        var chosen = Tries[0];
        var best = -1f;
        foreach (var (rise, swing) in Tries)
        {
            var eye = look + Offset(wanted, rise * up, swing);
            var open = sight.Clear(look, eye);
            if (open >= 0.999f)
            {
                return (rise, swing);
            }

            var stand = open * Vector3.Distance(look, eye);
            if (stand > best + 0.25f)
            {
                best = stand;
                chosen = (rise, swing);
            }
        }

        return chosen;
    }

    private static Vector3 Offset(Vector3 wanted, float rise, float swing) =>
        Vector3.Transform(wanted, Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing)) + new Vector3(0f, rise, 0f);

    private static (float Rise, float Swing)[] BuildTries()
    {
        var tries = new List<(float Rise, float Swing, float Cost)>();
        // Low places see under the crowns, between the trunks; wide swings look from the side.
        foreach (var rise in new[] { 0f, 0.6f, 1.3f, 2.2f, -0.7f })
        {
            foreach (var swing in new[] { 0f, 0.45f, -0.45f, 0.9f, -0.9f, 1.5f, -1.5f })
            {
                tries.Add((rise, swing, MathF.Abs(rise) + (MathF.Abs(swing) * 1.5f)));
            }
        }

        return [.. tries.OrderBy(t => t.Cost).Select(t => (t.Rise, t.Swing))];
    }

    private Vector3 AboveGround(PhysicsWorld world, int mask, TerrainData? data, Vector3 origin, Vector3 eye)
    {
        // Only what is just under the camera: from high above, the ray would land on a trunk's top, in its crown.
        if (world.Raycast(new Ray(eye + new Vector3(0f, 1f, 0f), -Vector3.UnitY), out var ground, 1f + GroundClearance, mask, TriggerQuery.Ignore))
        {
            eye.Y = MathF.Max(eye.Y, ground.Point.Y + GroundClearance);
        }

        if (data != null)
        {
            var local = eye - origin;
            eye.Y = MathF.Max(eye.Y, SightLine.Surface(data, local) + origin.Y + GroundClearance);
        }

        return eye;
    }
}
