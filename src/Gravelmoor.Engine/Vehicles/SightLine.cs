using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// What blocks a line of sight: hard things a camera cannot see through or stand in (colliders
/// on the mask, the terrain, tree trunks), and crowns, which the camera sees through (they fade
/// out for it) but must not stand in. Positions in world space. Main thread.
/// </summary>
internal readonly struct SightLine(PhysicsWorld world, int mask, TerrainData? data, Vector3 origin, TreeObstacles trees)
{
    /// <summary>How far above the ground the line must keep, metres.</summary>
    public const float GroundMargin = 0.35f;

    /// <summary>How far from a trunk the line must keep, metres.</summary>
    public const float TrunkMargin = 0.35f;

    /// <summary>How far from a crown the camera itself stands, metres: more than the near plane, so needles never fill the view.</summary>
    public const float CrownStandOff = 0.6f;

    private const float TerrainStep = 0.25f;

    /// <summary>
    /// The share (0 to 1) of the way from <paramref name="from"/> to <paramref name="to"/> that is
    /// open of hard things. The first metre is the target's own ground and is not looked at.
    /// </summary>
    public float Clear(Vector3 from, Vector3 to)
    {
        var toEye = to - from;
        var length = toEye.Length();
        if (length < 1e-3f)
        {
            return 1f;
        }

        var hard = 1f;
        if (world.Raycast(new Ray(from, toEye / length), out var hit, length, mask, TriggerQuery.Ignore))
        {
            hard = hit.Distance / length;
        }

        if (data == null)
        {
            return hard;
        }

        hard = MathF.Min(hard, trees.FirstHit(from - origin, to - origin, TrunkMargin, trunks: true, crowns: false));
        var steps = (int)MathF.Ceiling(length / TerrainStep);
        for (var i = Math.Min(steps, (int)(1f / TerrainStep)); i <= steps; i++)
        {
            var t = (float)i / steps;
            if (t >= hard)
            {
                break;
            }

            var p = Vector3.Lerp(from, to, t) - origin;
            if (p.Y < Surface(data, p) + GroundMargin)
            {
                hard = t;
                break;
            }
        }

        return hard;
    }

    /// <summary>Whether a camera at <paramref name="point"/> would be inside a crown.</summary>
    public bool InCrown(Vector3 point) => data != null && trees.InCrown(point - origin, CrownStandOff);

    /// <summary>The height of the drawn ground under a point in the terrain's local space.</summary>
    public static float Surface(TerrainData data, Vector3 local) =>
        data.GetSurfaceHeight(Math.Clamp(local.X / data.Size.X, 0f, 1f), Math.Clamp(local.Z / data.Size.Z, 0f, 1f));
}
