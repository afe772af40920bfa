using System.Numerics;

namespace Gravelmoor.Game.Layouts;

/// <summary>A point in the terrain's ground plane: x east, z north, metres from the terrain's corner.</summary>
public readonly record struct GroundPoint(float x, float z)
{
    public Vector2 vector => new(x, z);

    public float distanceTo(GroundPoint other) => Vector2.Distance(vector, other.vector);

    public override string ToString() => FormattableString.Invariant($"({x:0.#}, {z:0.#})");
}
