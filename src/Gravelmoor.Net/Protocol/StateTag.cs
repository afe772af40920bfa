namespace Gravelmoor.Net.Protocol;

/// <summary>The type byte before each value of a state update, so a reader finds a mistyped value.</summary>
internal enum StateTag : byte
{
    Float = 1,
    Int = 2,
    False = 3,
    True = 4,
    Vector = 5,

    // A rotation as its three smallest components in 16 bits each; the tag says which one was left out.
    RotationX = 8,
    RotationY = 9,
    RotationZ = 10,
    RotationW = 11,
}
