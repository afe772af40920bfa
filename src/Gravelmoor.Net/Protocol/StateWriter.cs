using System.Buffers.Binary;
using System.Numerics;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// The owner's side of one state update: typed values in order, each with a one-byte type tag
/// (flags 1 byte, vectors 13, rotations 7, integers 5), except that floats (4 bytes) and halves (2)
/// written one after another share one tag and count. An update holds at most
/// <see cref="ProtocolLimits.MaxStateBytes"/> bytes; a write past that throws
/// <see cref="InvalidOperationException"/> and the update carries what was written before it.
/// </summary>
public sealed class StateWriter
{
    private readonly byte[] _buffer = new byte[ProtocolLimits.MaxStateBytes];
    private StateTag _run;
    private int _runCount = -1;

    public int Length { get; private set; }

    internal ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear()
    {
        Length = 0;
        _runCount = -1;
    }

    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(TakeInRun(StateTag.FloatRun, 4), value);

    /// <summary>A float to 16 bits (about three significant digits, up to 65504): for inputs, health, speeds.</summary>
    public void WriteHalf(float value) => BinaryPrimitives.WriteHalfLittleEndian(TakeInRun(StateTag.HalfRun, 2), (Half)value);

    public void WriteInt(int value)
    {
        var span = Take(5);
        span[0] = (byte)StateTag.Int;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], value);
    }

    public void WriteBool(bool value) => Take(1)[0] = (byte)(value ? StateTag.True : StateTag.False);

    public void WriteVector(Vector3 value)
    {
        var span = Take(13);
        span[0] = (byte)StateTag.Vector;
        BinaryPrimitives.WriteSingleLittleEndian(span[1..], value.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[5..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[9..], value.Z);
    }

    /// <summary>A rotation, normalised, to about 0.00003 per component (its three smallest components in 16 bits).</summary>
    public void WriteRotation(Quaternion value)
    {
        var q = value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest]))
            {
                largest = i;
            }
        }

        // q and -q are the same rotation: make the dropped component positive so it is rebuilt as +sqrt.
        var sign = c[largest] < 0 ? -1f : 1f;
        var span = Take(7);
        span[0] = (byte)((int)StateTag.RotationX + largest);
        var at = 1;
        for (var i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                BinaryPrimitives.WriteInt16LittleEndian(span[at..], Quantise(c[i] * sign));
                at += 2;
            }
        }
    }

    internal static short Quantise(float component) =>
        (short)MathF.Round(Math.Clamp(component, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) / MathF.Sqrt(0.5f) * short.MaxValue);

    private Span<byte> TakeInRun(StateTag run, int size)
    {
        if (_runCount >= 0 && _run == run && _buffer[_runCount] < byte.MaxValue)
        {
            var value = Reserve(size);
            _buffer[_runCount]++;
            return value;
        }

        var start = Reserve(2 + size);
        start[0] = (byte)run;
        start[1] = 1;
        _run = run;
        _runCount = Length - size - 1;
        return start[2..];
    }

    private Span<byte> Take(int count)
    {
        var span = Reserve(count);
        _runCount = -1;
        return span;
    }

    private Span<byte> Reserve(int count)
    {
        if (Length + count > _buffer.Length)
        {
            throw new InvalidOperationException($"A state update holds at most {ProtocolLimits.MaxStateBytes} bytes.");
        }

        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
