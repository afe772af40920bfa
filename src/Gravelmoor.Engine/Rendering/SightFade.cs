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
public readonly record struct SightFade(Vector3 Target, float Radius, float Rim);
