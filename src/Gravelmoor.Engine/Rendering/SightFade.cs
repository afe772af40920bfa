using System.Numerics;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// A line of sight a camera keeps open: surfaces whose material <see cref="Material.FadesInSight"/>
/// are faded out (screen-door dithered, so nothing pops) inside the capsule of
/// <see cref="Radius"/> metres round the segment from the camera's eye to <see cref="Target"/>,
/// where they stand nearer the eye than the target. Over the capsule's outer <see cref="Rim"/>
/// metres, and over the last <see cref="Rim"/> metres before the target, they fade back in.
/// </summary>
/// <param name="Target">The point, in world space, that must stay in view: the followed vehicle's middle.</param>
/// <param name="Radius">Metres round the segment that are kept open; 0 or less keeps nothing open.</param>
/// <param name="Rim">Metres over which the fade eases back in, at most <paramref name="Radius"/>.</param>
public readonly record struct SightFade(Vector3 Target, float Radius, float Rim);
