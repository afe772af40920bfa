using System.Buffers.Binary;
using System.Numerics;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// The receivers' side of one state update: the values in the order the owner wrote them. Reading
/// past the end or as another type throws <see cref="StateFormatException"/>; values read before
/// stay read. A reader is valid only during the call that hands it over.
/// </summary>
public sealed class StateReader
{
    private byte[] _data = [];
    private int _position;

    public bool HasMore => _position < _data.Length;

    internal void Reset(byte[] data)
    {
        _data = data;
        _position = 0;
    }

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(StateTag.Float, 4));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Int, 4));

    public bool ReadBool()
    {
        var tag = PeekTag();
        if (tag is not (StateTag.True or StateTag.False))
        {
            throw Mistyped("a flag", tag);
        }

        _position++;
        return tag == StateTag.True;
    }

    public Vector3 ReadVector()
    {
        var s = Take(StateTag.Vector, 12);
        return new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(s),
            BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
    }

    public Quaternion ReadRotation()
    {
        var tag = PeekTag();
        if (tag is < StateTag.RotationX or > StateTag.RotationW)
        {
            throw Mistyped("a rotation", tag);
        }

        var s = Take(tag, 6);
        var largest = (int)tag - (int)StateTag.RotationX;
        Span<float> c = stackalloc float[4];
        var at = 0;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                c[i] = BinaryPrimitives.ReadInt16LittleEndian(s[at..]) / (float)short.MaxValue * MathF.Sqrt(0.5f);
                sum += c[i] * c[i];
                at += 2;
            }
        }

        c[largest] = MathF.Sqrt(MathF.Max(0, 1 - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    private StateTag PeekTag() =>
        HasMore ? (StateTag)_data[_position] : throw new StateFormatException("The update has no more values.");

    private ReadOnlySpan<byte> Take(StateTag tag, int count)
    {
        var found = PeekTag();
        if (found != tag)
        {
            throw Mistyped(tag.ToString(), found);
        }

        if (_position + 1 + count > _data.Length)
        {
            throw new StateFormatException("The update is cut short.");
        }

        var span = _data.AsSpan(_position + 1, count);
        _position += 1 + count;
        return span;
    }

    private static StateFormatException Mistyped(string wanted, StateTag found) =>
        new($"Wanted {wanted}, found a value of type {(byte)found}.");
}
