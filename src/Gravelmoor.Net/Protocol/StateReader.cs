/*
 * Walks a cursor through a byte array that StateWriter's encoding filled, checking the tag at the
 * cursor before it hands out a value. Single values go through Take, which expects a tag before
 * each one; floats and halves go through TakeInRun, which reads a tag and count once and then bare
 * values. The two share the cursor and the count of values left in the run, so a run must be read
 * to its end before another type can be read. Reset must come before the first read of each
 * update.
 */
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
    private int _end;
    private StateTag _run;
    private int _runLeft;

    /// <summary>
    /// A run cut short by the end of the data still counts as more, so the next read throws instead
    /// of the loss passing unnoticed.
    /// </summary>
    public bool HasMore => _runLeft > 0 || _position < _end;

    internal void Reset(byte[] data) => Reset(data, 0, data.Length);

    /// <summary>Reads the update in place, from the received packet.</summary>
    internal void Reset(byte[] data, int offset, int count)
    {
        _data = data;
        _position = offset;
        _end = offset + count;
        // Without this, a run left half read in the last update would make the first read here
        // skip its tag.
        _runLeft = 0;
    }

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(TakeInRun(StateTag.FloatRun, 4));

    public float ReadHalf() => (float)BinaryPrimitives.ReadHalfLittleEndian(TakeInRun(StateTag.HalfRun, 2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Int, 4));

    public bool ReadBool()
    {
        var tag = PeekTag();
        if (_runLeft > 0 || tag is not (StateTag.True or StateTag.False))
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
        if (_runLeft > 0 || tag is < StateTag.RotationX or > StateTag.RotationW)
        {
            throw Mistyped("a rotation", tag);
        }

        var s = Take(tag, 6);
        // The tag gives the index of the missing component: RotationY is 9, less 8 is 1, so the
        // three shorts fill c[0], c[2] and c[3].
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

        // Unit length gives the missing component, positive because the writer flips signs to make
        // it so. Three shorts of 32767 sum to 1.5, and without the Max the root of -0.5 would be
        // NaN.
        c[largest] = MathF.Sqrt(MathF.Max(0, 1 - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    /// <summary>
    /// Inside a run the cursor stands on a bare value, not a tag, so the run's own type is the
    /// answer.
    /// </summary>
    private StateTag PeekTag() =>
        _runLeft > 0 ? _run : _position < _end ? (StateTag)_data[_position] : throw new StateFormatException("The update has no more values.");

    private ReadOnlySpan<byte> TakeInRun(StateTag run, int size)
    {
        if (_runLeft == 0)
        {
            var found = PeekTag();
            if (found != run)
            {
                throw Mistyped(run.ToString(), found);
            }

            // A count of zero is refused because the decrement below would take _runLeft to -1,
            // which is neither an open run nor a finished one.
            if (_position + 2 > _end || _data[_position + 1] == 0)
            {
                throw new StateFormatException("The update is cut short.");
            }

            _run = run;
            _runLeft = _data[_position + 1];
            _position += 2;
        }
        else if (_run != run)
        {
            throw Mistyped(run.ToString(), _run);
        }

        if (_position + size > _end)
        {
            throw new StateFormatException("The update is cut short.");
        }

        var span = _data.AsSpan(_position, size);
        _position += size;
        _runLeft--;
        return span;
    }

    private ReadOnlySpan<byte> Take(StateTag tag, int count)
    {
        var found = PeekTag();
        if (_runLeft > 0)
        {
            throw Mistyped(tag.ToString(), found);
        }

        if (found != tag)
        {
            throw Mistyped(tag.ToString(), found);
        }

        if (_position + 1 + count > _end)
        {
            throw new StateFormatException("The update is cut short.");
        }

        // Skips the tag byte: an int moves the cursor by 5, a vector by 13.
        var span = _data.AsSpan(_position + 1, count);
        _position += 1 + count;
        return span;
    }

    private static StateFormatException Mistyped(string wanted, StateTag found) =>
        new($"Wanted {wanted}, found a value of type {(byte)found}.");
}
