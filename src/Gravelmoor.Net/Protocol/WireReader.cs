using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// Reads one received message. Every read checks what is left and its bounds; anything cut short,
/// out of bounds or not valid UTF-8 throws <see cref="ProtocolException"/>, which the receiver turns
/// into a refusal of the message (and of its sender, on the server).
/// </summary>
public sealed class WireReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private byte[] _data = [];
    private int _position;
    private int _end;

    public WireReader()
    {
    }

    public WireReader(byte[] data) => Reset(data, 0, data.Length);

    public int Remaining => _end - _position;

    public void Reset(byte[] data, int offset, int count)
    {
        _data = data;
        _position = offset;
        _end = offset + count;
    }

    public byte GetByte()
    {
        Need(1);
        return _data[_position++];
    }

    public bool GetBool() => GetByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new ProtocolException($"A flag of {b}."),
    };

    public int GetInt()
    {
        Need(4);
        var v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return v;
    }

    public ushort GetUShort()
    {
        Need(2);
        var v = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(_position, 2));
        _position += 2;
        return v;
    }

    public float GetFloat()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_position, 4));
        _position += 4;
        return v;
    }

    /// <summary>A float that must be a finite number (positions, rotations).</summary>
    public float GetFiniteFloat()
    {
        var v = GetFloat();
        return float.IsFinite(v) ? v : throw new ProtocolException("A number that is not finite.");
    }

    public uint GetVarUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = GetByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new ProtocolException("A variable-length number longer than five bytes.");
    }

    /// <summary>A count or id that must lie in 0..<paramref name="max"/>.</summary>
    public int GetVarInt(int max)
    {
        var v = GetVarUInt();
        return v <= (uint)max ? (int)v : throw new ProtocolException($"A number of {v}, over its bound of {max}.");
    }

    public string GetText(int maxBytes)
    {
        var count = GetVarInt(maxBytes);
        Need(count);
        try
        {
            var s = StrictUtf8.GetString(_data, _position, count);
            _position += count;
            return s;
        }
        catch (ArgumentException)
        {
            throw new ProtocolException("A text that is not UTF-8.");
        }
    }

    public Vector3 GetVector() => new(GetFiniteFloat(), GetFiniteFloat(), GetFiniteFloat());

    public Quaternion GetRotation() => new(GetFiniteFloat(), GetFiniteFloat(), GetFiniteFloat(), GetFiniteFloat());

    public NetValue GetValue() => (NetValueKind)GetByte() switch
    {
        NetValueKind.None => NetValue.None,
        NetValueKind.Int => NetValue.Of(GetInt()),
        NetValueKind.Float => NetValue.Of(GetFloat()),
        NetValueKind.Bool => NetValue.Of(GetBool()),
        NetValueKind.String => NetValue.Of(GetText(ProtocolLimits.MaxStringBytes)),
        var k => throw new ProtocolException($"A value of unknown kind {(byte)k}."),
    };

    /// <summary>A property update: at most <paramref name="maxCount"/> entries, each key unique.</summary>
    public List<KeyValuePair<string, NetValue>> GetProperties(int maxCount)
    {
        var count = GetVarInt(maxCount);
        var list = new List<KeyValuePair<string, NetValue>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = GetText(ProtocolLimits.MaxKeyBytes);
            if (key.Length == 0)
            {
                throw new ProtocolException("An empty property key.");
            }

            foreach (var kv in list)
            {
                if (kv.Key == key)
                {
                    throw new ProtocolException($"The property '{key}' twice in one update.");
                }
            }

            list.Add(new(key, GetValue()));
        }

        return list;
    }

    /// <summary>The buffer and the bounds of what is left, to read it in place.</summary>
    public (byte[] Data, int Offset, int Count) RestSegment => (_data, _position, Remaining);

    public ReadOnlySpan<byte> RestSpan => _data.AsSpan(_position, Remaining);

    /// <summary>The message must be read to its end: trailing bytes are a broken message.</summary>
    public void End()
    {
        if (Remaining != 0)
        {
            throw new ProtocolException($"{Remaining} bytes past the end of the message.");
        }
    }

    private void Need(int count)
    {
        if (count < 0 || Remaining < count)
        {
            throw new ProtocolException($"The message is cut short: {count} more bytes needed, {Remaining} left.");
        }
    }
}
