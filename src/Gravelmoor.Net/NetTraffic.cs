namespace Gravelmoor.Net;

/// <summary>What a socket sent and received: UDP payload bytes and datagrams (add 28 bytes a datagram for IPv4 and UDP headers).</summary>
public readonly record struct NetTraffic(long BytesSent, long BytesReceived, long PacketsSent, long PacketsReceived)
{
    public static NetTraffic Of(LiteNetLib.NetStatistics s) => new(s.BytesSent, s.BytesReceived, s.PacketsSent, s.PacketsReceived);

    public static NetTraffic operator -(NetTraffic a, NetTraffic b) =>
        new(a.BytesSent - b.BytesSent, a.BytesReceived - b.BytesReceived, a.PacketsSent - b.PacketsSent, a.PacketsReceived - b.PacketsReceived);

    public static NetTraffic operator +(NetTraffic a, NetTraffic b) =>
        new(a.BytesSent + b.BytesSent, a.BytesReceived + b.BytesReceived, a.PacketsSent + b.PacketsSent, a.PacketsReceived + b.PacketsReceived);
}
