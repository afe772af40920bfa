using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>A remote call as it arrives: on which object, the method's name, its arguments and who called (null when the caller has left).</summary>
public sealed record RemoteCall(NetObject Object, string Method, IReadOnlyList<NetValue> Arguments, RoomPlayer? Sender, int SenderId);
