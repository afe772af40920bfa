namespace Gravelmoor.Net.Client;

/// <summary>What came with a state update: its object, the owner, its sequence number and when it arrived (the client's clock).</summary>
public sealed record StateInfo(NetObject Object, RoomPlayer? Sender, ushort Sequence, TimeSpan ReceivedAt);
