using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// The shape of a jump, from its layout: the take-off ramp rising to the lip, the trench, the
/// landing ramp falling away beyond it, and the level pad they stand on. Ground-plane directions
/// follow the heading (degrees clockwise from north).
/// </summary>
public static class JumpGeometry
{
    /// <summary>Slope of the take-off ramp, degrees.</summary>
    public const float takeOffDegrees = 15f;

    /// <summary>Slope of the landing ramp, degrees.</summary>
    public const float landingDegrees = 11f;

    /// <summary>The landing ramp's top stands this share of the lip's height.</summary>
    public const float landingShare = 0.9f;

    /// <summary>Metres of level run-up before the take-off ramp.</summary>
    public const float runUp = 60f;

    /// <summary>Default ramp width, metres.</summary>
    public const float defaultWidth = 9f;

    /// <summary>How far below the pad the trench's floor lies, and its water, metres.</summary>
    public const float trenchDepth = 4f;

    public const float waterBelowPad = 1.2f;

    public static Vector2 direction(float headingDegrees)
    {
        var r = headingDegrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    public static float width(JumpLayout jump) => jump.lip.width > 0 ? jump.lip.width : defaultWidth;

    public static float takeOffLength(JumpLayout jump) => jump.height / MathF.Tan(takeOffDegrees * (MathF.PI / 180f));

    public static float landingHeight(JumpLayout jump) => jump.height * landingShare;

    public static float landingLength(JumpLayout jump) => landingHeight(jump) / MathF.Tan(landingDegrees * (MathF.PI / 180f));

    /// <summary>Where the take-off ramp meets the pad.</summary>
    public static GroundPoint takeOffFoot(JumpLayout jump) => along(jump, -takeOffLength(jump));

    /// <summary>Where the landing ramp meets the pad again.</summary>
    public static GroundPoint landingFoot(JumpLayout jump) => along(jump, jump.gap + landingLength(jump));

    /// <summary>The point <paramref name="metres"/> from the lip along the jump's direction.</summary>
    public static GroundPoint along(JumpLayout jump, float metres)
    {
        var p = jump.lip.at.vector + (direction(jump.lip.heading) * metres);
        return new GroundPoint(p.X, p.Y);
    }

    /// <summary>
    /// Launch speed (m/s) that carries a body leaving the lip at the ramp's slope onto the landing
    /// ramp <paramref name="share"/> of the way down it, with nothing but gravity acting.
    /// </summary>
    public static float launchSpeed(JumpLayout jump, float share = 0.35f, float gravity = 9.81f)
    {
        var theta = takeOffDegrees * (MathF.PI / 180f);
        var x = jump.gap + (share * landingLength(jump));
        var landing = landingHeight(jump) * (1f - share);
        var rise = jump.height + (x * MathF.Tan(theta)) - landing;
        var cos = MathF.Cos(theta);
        return MathF.Sqrt(gravity * x * x / (2f * cos * cos * rise));
    }
}
