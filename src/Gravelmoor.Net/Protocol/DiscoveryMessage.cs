using LiteNetLib.Utils;

namespace Gravelmoor.Net.Protocol;

/// <summary>
/// LAN discovery, sent outside any connection: a probe carries our mark; a server answers with its
/// instance (one server answers once per address it is reached on), name, version, game port and
/// how full it is.
/// </summary>
public static class DiscoveryMessage
{
    private const uint ProbeMagic = 0x51565247;  // "GRVQ"
    private const uint AnswerMagic = 0x41565247; // "GRVA"

    public static void WriteProbe(NetDataWriter w) => w.Put(ProbeMagic);

    public static bool IsProbe(byte[] data, int offset, int count)
    {
        try
        {
            var r = new WireReader();
            r.Reset(data, offset, count);
            return (uint)r.GetInt() == ProbeMagic;
        }
        catch (ProtocolException)
        {
            return false;
        }
    }

    public static void WriteAnswer(NetDataWriter w, long instance, string serverName, string appVersion, int port, int rooms, int players)
    {
        w.Put(AnswerMagic);
        w.Put(instance);
        w.PutText(serverName, ProtocolLimits.MaxNameBytes);
        w.PutText(appVersion, ProtocolLimits.MaxVersionBytes);
        w.PutVarUInt((uint)port);
        w.PutVarUInt((uint)rooms);
        w.PutVarUInt((uint)players);
    }

    /// <summary>The answer's fields, or null for anything else.</summary>
    public static (long Instance, string Name, string AppVersion, int Port, int Rooms, int Players)? TryReadAnswer(byte[] data, int offset, int count)
    {
        try
        {
            var r = new WireReader();
            r.Reset(data, offset, count);
            if ((uint)r.GetInt() != AnswerMagic)
            {
                return null;
            }

            var instance = (long)(uint)r.GetInt() | ((long)r.GetInt() << 32);
            return (instance, r.GetText(ProtocolLimits.MaxNameBytes), r.GetText(ProtocolLimits.MaxVersionBytes), r.GetVarInt(65535), r.GetVarInt(int.MaxValue), r.GetVarInt(int.MaxValue));
        }
        catch (ProtocolException)
        {
            return null;
        }
    }
}
