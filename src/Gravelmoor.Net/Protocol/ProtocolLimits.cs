namespace Gravelmoor.Net.Protocol;

/// <summary>
/// The bounds the server holds every client to. A message over a size or count bound is a broken
/// message and its sender is dropped; a sender over a rate (a token bucket: the rate per second,
/// with a burst of one second's worth) is dropped too. The rates are about twice what the arena
/// needs, so a client that keeps to the game's own rates never meets them.
/// </summary>
public static class ProtocolLimits
{
    /// <summary>Protocol revision in the connect request; a server refuses any other.</summary>
    public const int ProtocolRevision = 1;

    /// <summary>Largest message a client may send, in bytes, kind byte included.</summary>
    public const int MaxMessageBytes = 1024;

    /// <summary>Longest text on the wire (keys, values, names, paths, method names), in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 128;

    /// <summary>Longest property key, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 32;

    /// <summary>Longest player name and room name, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 32;

    /// <summary>Longest application version text in the connect request, in UTF-8 bytes.</summary>
    public const int MaxVersionBytes = 64;

    /// <summary>Longest resource path of a networked object, in UTF-8 bytes.</summary>
    public const int MaxResourcePathBytes = 64;

    /// <summary>Longest remote-call method name, in UTF-8 bytes (letters, digits and '_').</summary>
    public const int MaxMethodBytes = 32;

    /// <summary>Most entries in one property update.</summary>
    public const int MaxPropertiesPerUpdate = 16;

    /// <summary>Most properties one player may hold.</summary>
    public const int MaxPlayerProperties = 32;

    /// <summary>Most properties one room may hold.</summary>
    public const int MaxRoomProperties = 64;

    /// <summary>Most arguments of one remote call.</summary>
    public const int MaxCallArguments = 8;

    /// <summary>Largest state-stream payload of one update, in bytes.</summary>
    public const int MaxStateBytes = 256;

    /// <summary>Most live networked objects one player may own in a room.</summary>
    public const int MaxObjectsPerPlayer = 16;

    /// <summary>Objects one player may create over one stay in a room (object ids are never reused).</summary>
    public const int MaxObjectsPerStay = 4095;

    /// <summary>Largest room: players at once.</summary>
    public const int MaxRoomPlayers = 16;

    /// <summary>Most rooms in the lobby's list.</summary>
    public const int MaxListedRooms = 64;

    /// <summary>Messages per second from one client, all kinds together.</summary>
    public const int MessagesPerSecond = 400;

    /// <summary>State updates per second for one object.</summary>
    public const int StatesPerSecondPerObject = 40;

    /// <summary>Remote calls per second from one client.</summary>
    public const int CallsPerSecond = 100;

    /// <summary>Property updates (player and room together) per second from one client.</summary>
    public const int PropertyUpdatesPerSecond = 20;

    /// <summary>Object creations and removals per second from one client.</summary>
    public const int ObjectChangesPerSecond = 10;

    /// <summary>Room operations (join, create, leave, lobby) per second from one client.</summary>
    public const int RoomOperationsPerSecond = 10;
}
