using LiteNetLib.Utils;

namespace Gravelmoor.Net.Protocol;

/// <summary>What a client sends with its connection request: our mark, the protocol revision, its application version and a player name.</summary>
public sealed record ConnectRequest(int Revision, string AppVersion, string PlayerName)
{
    private const uint Magic = 0x4C565247; // "GRVL"

    public void Write(NetDataWriter w)
    {
        w.Put(Magic);
        w.PutVarUInt((uint)Revision);
        w.PutText(AppVersion, ProtocolLimits.MaxVersionBytes);
        w.PutText(PlayerName, ProtocolLimits.MaxNameBytes);
    }

    /// <summary>The request, or null for data that is not one of ours.</summary>
    public static ConnectRequest? TryRead(byte[] data, int offset, int count)
    {
        try
        {
            var r = new WireReader();
            r.Reset(data, offset, count);
            if ((uint)r.GetInt() != Magic)
            {
                return null;
            }

            var request = new ConnectRequest(r.GetVarInt(int.MaxValue), r.GetText(ProtocolLimits.MaxVersionBytes), r.GetText(ProtocolLimits.MaxNameBytes));
            r.End();
            return request;
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
