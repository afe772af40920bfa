/*
 * Packs a refusal as a code byte and length-prefixed text, and unpacks it with WireReader; both
 * methods must keep the same order and text bound.
 */
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Protocol;

/// <summary>The reason sent with a refused connection or a dropped client: a code and a sentence for people.</summary>
public sealed record Refusal(RefusalCode Code, string Message)
{
    public byte[] ToBytes()
    {
        var w = new NetDataWriter();
        w.Put((byte)Code);
        // A hundred chars take at most 300 UTF-8 bytes, under the bound of 512, so a long message
        // is cut rather than making PutText throw.
        w.PutText(Message.Length > 100 ? Message[..100] : Message, ProtocolLimits.MaxStringBytes * 4);
        return w.CopyData();
    }

    public static Refusal? TryRead(byte[]? data, int offset, int count)
    {
        if (data == null || count == 0)
        {
            return null;
        }

        try
        {
            var r = new WireReader();
            r.Reset(data, offset, count);
            var code = (RefusalCode)r.GetByte();
            return Enum.IsDefined(code) ? new Refusal(code, r.GetText(ProtocolLimits.MaxStringBytes * 4)) : null;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
