using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>A strip of ground kept free of trees: every point within <see cref="radius"/> of the segment from <see cref="a"/> to <see cref="b"/>.</summary>
public readonly record struct Clearing(Vector2 a, Vector2 b, float radius)
{
    public bool contains(Vector2 p) => RoadGeometry.distanceToSegment(p, a, b) < radius;
}
