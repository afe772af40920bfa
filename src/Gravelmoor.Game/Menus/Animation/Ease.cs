using System.Numerics;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// The one motion of the menus and HUD: each step a value moves a fixed fraction of the way left,
/// the fraction clamped to 0..1. Per step, not per second, so the speed follows the step rate.
/// </summary>
public static class Ease
{
    public static float toward(float value, float target, float fraction) => value + ((target - value) * Math.Clamp(fraction, 0f, 1f));

    public static Vector3 toward(Vector3 value, Vector3 target, float fraction) => Vector3.Lerp(value, target, Math.Clamp(fraction, 0f, 1f));
}
