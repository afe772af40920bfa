using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// How to take a jump that lies ahead: come onto the ramp's line from well before it, arrive
/// lined up and at its launch speed, keep straight over it and on the landing, and give up the
/// run (brake, back away, try again) when the last metres before the ramp find the vehicle off
/// the line or too slow.
/// </summary>
public static class JumpAim
{
    /// <summary>Metres before a ramp's foot from which the jump takes over.</summary>
    public const float approach = 110f;

    /// <summary>Metres before the foot where the vehicle must be lined up and up to speed, or give the run up.</summary>
    public const float commit = 26f;

    /// <summary>Launch speed is aimed this much above the ballistic one: the ramp's lip and the suspension take some.</summary>
    public const float margin = 1.08f;

    /// <summary>What the jump ahead asks for.</summary>
    /// <param name="aim">Point on the ramp's line to steer at.</param>
    /// <param name="speed">Speed to hold, m/s.</param>
    /// <param name="giveUp">The run cannot make the ramp: stop and back away.</param>
    /// <param name="headingError">Radians the vehicle points off the ramp's line, positive to its right.</param>
    /// <param name="along">Metres past the ramp's foot along its line; negative before it.</param>
    public readonly record struct Approach(Vector2 aim, float speed, bool giveUp, float headingError, float along);

    /// <summary>Metres before the foot that a run given up backs away to.</summary>
    public const float backTo = 80f;

    /// <summary>The jump ahead, or null when none is close and in front.</summary>
    public static Approach? ahead(IReadOnlyList<JumpRamp> ramps, Vector2 position, Vector2 forward, float speed)
    {
        foreach (var ramp in ramps)
        {
            if (ramp.jump == null || ramp.IsDestroyed)
            {
                continue;
            }

            var dir = ramp.direction;
            var normal = new Vector2(-dir.Y, dir.X);
            var foot = new Vector2(ramp.foot.X, ramp.foot.Z);
            var landing = new Vector2(ramp.landingFoot.X, ramp.landingFoot.Z);
            var s = Vector2.Dot(position - foot, dir);
            var side = Vector2.Dot(position - foot, normal);
            var end = Vector2.Dot(landing - foot, dir) + 6f;
            if (s < -approach || s > end || MathF.Abs(side) > 35f || (s < 0f && Vector2.Dot(forward, dir) < 0.2f))
            {
                continue;
            }

            var error = MathF.Atan2(-Vector2.Dot(forward, normal), Vector2.Dot(forward, dir));
            var launch = ramp.launchSpeed * margin;

            // Aim at the point of the ramp's line a little ahead of the vehicle, so it comes onto the line and stays on it.
            var aim = foot + (dir * (s + MathF.Max(9f, 0.55f * speed)));
            // Where the vehicle will cross the ramp's foot, going on as it points now: the ramp is 9 m wide.
            var atFoot = side - (MathF.Max(-s, 0f) * MathF.Sin(error));
            var offLine = MathF.Abs(side) > 3.2f || MathF.Abs(atFoot) > 3f || MathF.Abs(error) > 0.35f;
            var giveUp = s > -commit && s < 0f && (offLine || (s > -8f && speed < 0.8f * launch));

            return new Approach(aim, launch, giveUp, error, s);
        }

        return null;
    }
}
