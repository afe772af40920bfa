using System.Drawing;
using System.Numerics;

namespace Gravelmoor.Engine.Debugging;

/// <summary>
/// One queued debug shape, world space, metres; <see cref="Kind"/> says what the points mean.
/// <see cref="Layer"/> is the layer of the object it describes: a camera draws the shapes of the
/// layers it sees.
/// </summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, Quaternion Rotation, float Size, Color Color, int Layer);
