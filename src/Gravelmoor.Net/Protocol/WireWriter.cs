/*
 * Extends NetDataWriter with encodings that mirror WireReader's Get methods, so the order of
 * fields and the bounds must change on both sides together. Composite values build on the small
 * ones: properties write texts and values, and texts write their length as a variable-length
 * integer.
 */
using System.Numerics;
using System.Text;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// Writes the protocol's value encodings into a LiteNetLib writer: little-endian numbers, unsigned
/// variable-length integers, length-prefixed UTF-8 texts. A text or collection over its bound is the
/// caller's mistake and throws <see cref="ArgumentException"/> before anything is sent.
/// </summary>
public static class WireWriter
{
    public static void PutKind(this NetDataWriter w, MessageKind kind) => w.Put((byte)kind);

    /// <summary>
    /// Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes AC 02.
    /// A uint needs at most five bytes, the most GetVarUInt accepts.
    /// </summary>
    public static void PutVarUInt(this NetDataWriter w, uint value)
    {
        while (value >= 0x80)
        {
            w.Put((byte)(value | 0x80));
            value >>= 7;
        }

        w.Put((byte)value);
    }

    public static void PutText(this NetDataWriter w, string text, int maxBytes)
    {
        // The bound and the prefix count bytes, not chars. Checking before the first Put leaves
        // the writer untouched when the text is too long.
        var count = Encoding.UTF8.GetByteCount(text);
        if (count > maxBytes)
        {
            throw new ArgumentException($"'{Shorten(text)}' is {count} bytes long; at most {maxBytes} may be sent.", nameof(text));
        }

        w.PutVarUInt((uint)count);
        Span<byte> bytes = count <= 256 ? stackalloc byte[count] : new byte[count];
        Encoding.UTF8.GetBytes(text, bytes);
        w.Put(bytes);
    }

    /// <summary>
    /// Components must be finite, since WireReader.GetVector refuses NaN and infinities; the same
    /// holds for PutRotation.
    /// </summary>
    public static void PutVector(this NetDataWriter w, Vector3 v)
    {
        w.Put(v.X);
        w.Put(v.Y);
        w.Put(v.Z);
    }

    public static void PutRotation(this NetDataWriter w, Quaternion q)
    {
        w.Put(q.X);
        w.Put(q.Y);
        w.Put(q.Z);
        w.Put(q.W);
    }

    public static void PutValue(this NetDataWriter w, NetValue value)
    {
        // A none value is this kind byte alone. The TryGet results below can be ignored because
        // each case has already matched the kind.
        w.Put((byte)value.Kind);
        switch (value.Kind)
        {
            case NetValueKind.Int:
                value.TryGetInt(out var i);
                w.Put(i);
                break;
            case NetValueKind.Float:
                value.TryGetFloat(out var f);
                w.Put(f);
                break;
            case NetValueKind.Bool:
                value.TryGetBool(out var b);
                w.Put(b);
                break;
            case NetValueKind.String:
                value.TryGetString(out var s);
                w.PutText(s, ProtocolLimits.MaxStringBytes);
                break;
        }
    }

    /// <summary>A property update: count, then key and value pairs; a none value removes its key.</summary>
    public static void PutProperties(this NetDataWriter w, IReadOnlyCollection<KeyValuePair<string, NetValue>> properties, int maxCount)
    {
        if (properties.Count > maxCount)
        {
            throw new ArgumentException($"{properties.Count} properties in one message; at most {maxCount} may be sent.", nameof(properties));
        }

        w.PutVarUInt((uint)properties.Count);
        // Keys must be unique and not empty, or GetProperties refuses the whole message. A key or
        // text over its bound throws midway, with the count and earlier entries already in the
        // writer, so that writer's content must not be sent.
        foreach (var (key, value) in properties)
        {
            w.PutText(key, ProtocolLimits.MaxKeyBytes);
            w.PutValue(value);
        }
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";
}
