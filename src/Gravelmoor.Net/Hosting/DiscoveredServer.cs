using System.Net;

namespace Gravelmoor.Net.Hosting;

/// <summary>A server that answered a LAN probe: where to connect, and what it said of itself.</summary>
public sealed record DiscoveredServer(IPEndPoint EndPoint, string Name, string AppVersion, int Rooms, int Players);
