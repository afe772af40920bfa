using System.Numerics;

namespace Gravelmoor.Game.Play.Ghosts;

/// <summary>Where a vehicle's root was at one physics step: world position (metres) and rotation.</summary>
public readonly record struct GhostPose(Vector3 position, Quaternion rotation)
{
    /// <summary>The pose a share <paramref name="t"/> (0 to 1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose blend(GhostPose a, GhostPose b, float t) =>
        new(Vector3.Lerp(a.position, b.position, t), Quaternion.Slerp(a.rotation, b.rotation, t));
}
