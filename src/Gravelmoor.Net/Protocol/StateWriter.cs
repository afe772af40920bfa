using System.Buffers.Binary;
using System.Numerics;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// The owner's side of one state update: typed values in order, each with a one-byte type tag
/// (floats 5 bytes, flags 1, vectors 13, rotations 7). An update holds at most
/// <see cref="ProtocolLimits.MaxStateBytes"/> bytes; a write past that throws
/// <see cref="InvalidOperationException"/> and the update carries what was written before it.
/// </summary>
public sealed class StateWriter
{
    private readonly byte[] _buffer = new byte[ProtocolLimits.MaxStateBytes];

    public int Length { get; private set; }

    internal ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void WriteFloat(float value)
    {
        var span = Take(5);
        span[0] = (byte)StateTag.Float;
        BinaryPrimitives.WriteSingleLittleEndian(span[1..], value);
    }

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

    private Span<byte> Take(int count)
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
