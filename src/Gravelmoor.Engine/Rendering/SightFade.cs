using System.Numerics;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A line of sight a camera keeps open: surfaces whose material <see cref="Material.FadesInSight"/>
/// are faded out (screen-door dithered, so nothing pops) where they cover, on screen, the disc of
/// <see cref="Radius"/> metres round <see cref="Target"/> and stand nearer the eye than the target:
/// inside the cone from the camera's eye to that disc. Over the cone's outer <see cref="Rim"/>
/// (in metres at the target, less nearer the eye) and over the last <see cref="Rim"/> metres
/// before the target, they fade back in. Surfaces round the disc on screen are never touched.
/// </summary>
/// <param name="Target">The point, in world space, that must stay in view: the followed vehicle's middle.</param>
/// <param name="Radius">Metres round the target that are kept open; 0 or less keeps nothing open.</param>
/// <param name="Rim">Metres over which the fade eases back in, at most <paramref name="Radius"/>.</param>
public readonly record struct SightFade(Vector3 Target, float Radius, float Rim)
{
    /// <summary>
    /// Whether any of <paramref name="bounds"/> may be faded for a camera at <paramref name="eye"/>:
    /// a cheap test that errs towards yes, so a renderer spends the fade only on what it may touch.
    /// </summary>
    public bool Reaches(Vector3 eye, Bounds bounds)
    {
        if (Radius <= 0f)
        {
            return false;
        }

        var line = Target - eye;
        var length2 = line.LengthSquared();
        var t = length2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(bounds.Center - eye, line) / length2, 0f, 1f);
        var reach = Radius + bounds.Extents.Length();
        return Vector3.DistanceSquared(bounds.Center, eye + (line * t)) <= reach * reach;
    }
}
