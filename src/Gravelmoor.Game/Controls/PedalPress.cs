using System.Numerics;

namespace Gravelmoor.Game.Controls;

/// <summary>A pedal's scale this frame: a fixed fraction per frame towards pressed or rest.</summary>
internal static class PedalPress
{
    public static Vector3 next(Vector3 current, Vector3 rest, bool held) =>
        held ? Vector3.Lerp(current, rest * 0.8f, 0.3f) : Vector3.Lerp(current, rest, 0.4f);
}
