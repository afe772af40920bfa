using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// How to take a jump that lies ahead: line up with the ramp from well before it, arrive at its
/// launch speed, and keep straight over it and on the landing.
/// </summary>
public static class JumpAim
{
    /// <summary>Metres before a ramp's foot from which the jump takes over.</summary>
    public const float approach = 90f;

    /// <summary>Launch speed is aimed this much above the ballistic one: the ramp's lip and the suspension take some.</summary>
    public const float margin = 1.08f;

    /// <summary>The aim point and speed for the jump ahead, or null when none is close and in front.</summary>
    public static (Vector2 aim, float speed)? ahead(IReadOnlyList<JumpRamp> ramps, Vector2 position, Vector2 forward, float speed)
    {
        foreach (var ramp in ramps)
        {
            if (ramp.jump == null || ramp.IsDestroyed)
            {
                continue;
            }

            var dir = ramp.direction;
            var foot = new Vector2(ramp.foot.X, ramp.foot.Z);
            var landing = new Vector2(ramp.landingFoot.X, ramp.landingFoot.Z);
            var s = Vector2.Dot(position - foot, dir);
            var side = MathF.Abs(Vector2.Dot(position - foot, new Vector2(-dir.Y, dir.X)));
            var end = Vector2.Dot(landing - foot, dir) + 6f;
            if (s < -approach || s > end || side > 10f + (MathF.Max(-s, 0f) * 0.3f) || Vector2.Dot(forward, dir) < 0.3f)
            {
                continue;
            }

            // Aim at a point on the ramp's line ahead, so the vehicle comes onto the line and stays on it.
            var aim = foot + (dir * (MathF.Max(s, 0f) + MathF.Max(9f, 0.55f * speed)));
            return (aim, ramp.launchSpeed * margin);
        }

        return null;
    }
}
