namespace Gravelmoor.Net.Protocol;

/// <summary>The type byte before each value of a state update, so a reader finds a mistyped value.</summary>
internal enum StateTag : byte
{
    // Floats and halves come in runs: the tag, a count of 1 to 255, then the values, so ten floats in a row cost 42 bytes.
    FloatRun = 1,
    Int = 2,
    False = 3,
    True = 4,
    Vector = 5,
    HalfRun = 6,

    // A rotation as its three smallest components in 16 bits each; the tag says which one was left out.
    RotationX = 8,
    RotationY = 9,
    RotationZ = 10,
    RotationW = 11,
}
