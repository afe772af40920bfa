using System.Net;
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Matchmaking;

namespace Gravelmoor.Net.Server;

/// <summary>How a room server runs. Every bound a client is held to is in <see cref="Protocol.ProtocolLimits"/>.</summary>
public sealed record ServerSettings
{
    /// <summary>UDP port to listen on; 0 takes any free port (see <see cref="RoomServer.Port"/>).</summary>
    public int Port { get; init; } = ServiceDefaults.Port;

    /// <summary>Address to listen on: any (the default) for LAN players, loopback for this machine only.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Any;

    /// <summary>The only application version let in.</summary>
    public string AppVersion { get; init; } = ServiceDefaults.AppVersion;

    /// <summary>Shown in LAN discovery and sent to clients when they are ready.</summary>
    public string Name { get; init; } = "Gravelmoor server";

    /// <summary>Connections at once; more are refused as full.</summary>
    public int MaxConnections { get; init; } = 2000;

    /// <summary>Rooms at once; a creation past it fails as full.</summary>
    public int MaxRooms { get; init; } = 500;

    /// <summary>Answer LAN discovery probes (at most <see cref="DiscoveryAnswersPerSecond"/>).</summary>
    public bool Discoverable { get; init; } = true;

    public int DiscoveryAnswersPerSecond { get; init; } = 20;

    /// <summary>Time between polls when the server runs on its own thread.</summary>
    public TimeSpan TickInterval { get; init; } = TimeSpan.FromMilliseconds(10);

    /// <summary>A client silent for this long is dropped as timed out.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Where this server's rooms are published; several servers may share one.</summary>
    public IMatchmaker? Matchmaker { get; init; }

    /// <summary>Places random joins across a cluster of servers; null (the default) keeps them on this server's matchmaker.</summary>
    public IRoomPlacer? Placer { get; init; }

    /// <summary>Takes scores and answers leaderboard pages; null (the default) refuses both as unavailable.</summary>
    public ILeaderboardService? Leaderboard { get; init; }

    /// <summary>The address other servers' clients would use for this one ("host:port"); by default the bind address and port.</summary>
    public string? PublicAddress { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
