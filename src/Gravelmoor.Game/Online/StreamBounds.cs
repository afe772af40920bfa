using System.Numerics;

namespace Gravelmoor.Game.Online;

/// <summary>
/// What a streamed vehicle state may hold. A value that is not finite, or a place far outside
/// any arena, is refused (the update stops there); health, speeds and inputs are held to their ranges.
/// </summary>
public static class StreamBounds
{
    /// <summary>Metres from the origin along any axis.</summary>
    public const float maxCoordinate = 5000f;

    /// <summary>Metres a second; faster than any vehicle of the game goes.</summary>
    public const float maxSpeed = 120f;

    public static bool isPlace(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) &&
        MathF.Abs(v.X) <= maxCoordinate && MathF.Abs(v.Y) <= maxCoordinate && MathF.Abs(v.Z) <= maxCoordinate;

    public static bool isRotation(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 0.5f;

    /// <summary>The velocity, shortened to <see cref="maxSpeed"/>; null when not finite.</summary>
    public static Vector3? velocity(Vector3 v)
    {
        if (!(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)))
        {
            return null;
        }

        var speed = v.Length();
        return speed > maxSpeed ? v * (maxSpeed / speed) : v;
    }

    /// <summary>The value held to <paramref name="min"/>..<paramref name="max"/>; null when not finite.</summary>
    public static float? within(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : null;
}
