namespace Gravelmoor.Net.Client;

/// <summary>Where and how a <see cref="RoomClient"/> connects.</summary>
public sealed record ClientSettings
{
    /// <summary>The server's host name or IP address.</summary>
    public string Address { get; init; } = "127.0.0.1";

    public int Port { get; init; } = ServiceDefaults.Port;

    /// <summary>
    /// Further servers of the same cluster ("host:port"), tried in turn after a connection to the
    /// one before failed or was lost; empty for a single server.
    /// </summary>
    public IReadOnlyList<string> MoreServers { get; init; } = [];

    /// <summary>Must equal the server's, or the connection is refused.</summary>
    public string AppVersion { get; init; } = ServiceDefaults.AppVersion;

    /// <summary>Shown to the other players; at most <see cref="Protocol.ProtocolLimits.MaxNameBytes"/> UTF-8 bytes.</summary>
    public string PlayerName { get; init; } = "player";

    /// <summary>State updates a second of each owned object's stream, unless the object sets its own.</summary>
    public float StreamRate { get; init; } = 15;

    /// <summary>Tries of a connection attempt, <see cref="ConnectRetryInterval"/> apart, before it fails.</summary>
    public int ConnectAttempts { get; init; } = 10;

    public TimeSpan ConnectRetryInterval { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>A server silent for this long counts as lost.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The first wait before a new connection after one was lost or failed; it doubles with each failure.</summary>
    public TimeSpan ReconnectDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between connection attempts.</summary>
    public TimeSpan MaxReconnectDelay { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Whether the network is reachable; by default true for a loopback address, else whether any network interface is up.</summary>
    public Func<bool>? Reachability { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;
}
