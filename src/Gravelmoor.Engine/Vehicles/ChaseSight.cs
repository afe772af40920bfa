using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Where a chase camera may stand so that it sees its target. It tries places a little higher or
/// swung a little to the side of the wanted one, and takes the least moved that sees the target
/// past terrain, trunks, colliders and crowns; where none does, the one that sees furthest. It
/// pulls in at once in front of the first ground, trunk or collider on the line of sight (and
/// of a crown, down to its shortest distance), easing back out once the line is clear, and
/// never stands inside a crown or under the ground. Main thread.
/// </summary>
internal sealed class ChaseSight
{
    private const float GroundClearance = 0.5f;
    private const float WallClearance = 0.3f;

    // Places tried, least moved first: a rise in multiples of the wanted height, a swing in radians.
    private static readonly (float Rise, float Swing)[] Tries = BuildTries();

    private readonly TreeObstacles _trees = new();
    private float _rise;
    private float _swing;
    private float _distance;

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
        var up = MathF.Max(wanted.Y, 1f);

        // The first place that sees the target whole, least moved first; else the one that can stand furthest off.
        var chosen = Tries[0];
        var best = -1f;
        foreach (var (rise, swing) in Tries)
        {
            var eye = look + Offset(wanted, rise * up, swing);
            var (hard, soft) = sight.Clear(look, eye);
            if (MathF.Min(hard, soft) >= 0.999f)
            {
                chosen = (rise, swing);
                break;
            }

            var length = Vector3.Distance(look, eye);
            var stand = MathF.Min(hard * length, MathF.Max(soft * length, minDistance));
            if (stand > best + 0.25f)
            {
                best = stand;
                chosen = (rise, swing);
            }
        }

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
        var (hardShare, softShare) = sight.Clear(look, look + offset);
        var allowed = MathF.Min((hardShare * full) - WallClearance, MathF.Max((softShare * full) - WallClearance, minDistance));
        allowed = MathF.Max(allowed, 0.5f);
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
            var (hard, soft) = sight.Clear(look, lifted);
            if (hard >= 0.999f && soft >= 0.999f)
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
                var (hard, _) = sight.Clear(look, eye);
                if (hard >= 0.999f && !sight.InCrown(eye))
                {
                    _distance = minDistance;
                    return eye;
                }
            }
        }

        return null;
    }

    private static Vector3 Offset(Vector3 wanted, float rise, float swing) =>
        Vector3.Transform(wanted, Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing)) + new Vector3(0f, rise, 0f);

    private static (float, float)[] BuildTries()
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
