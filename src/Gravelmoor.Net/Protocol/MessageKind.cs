namespace Gravelmoor.Net.Protocol;

/// <summary>
/// The first byte of every message. Requests go from a client to the server; the rest go from the
/// server to clients. Every message but the states travels reliable and ordered on one channel, so
/// properties set before an object's creation reach every client before the object.
/// </summary>
public enum MessageKind : byte
{
    // Client to server.
    JoinLobby = 1,
    LeaveLobby = 2,
    /// <summary>Optionally: placed (a byte, 1 when the cluster sent the client here: join here, move no further), the room to join (empty: any).</summary>
    JoinRandomRoom = 3,

    /// <summary>Room name (empty: the server names it), max players, flags (visible, open).</summary>
    CreateRoom = 4,
    LeaveRoom = 5,

    /// <summary>Target player id (must be the sender's own), properties.</summary>
    SetPlayerProperties = 6,

    /// <summary>Properties.</summary>
    SetRoomProperties = 7,

    /// <summary>Object id, owner id (must be the sender), resource path, position, rotation, group.</summary>
    CreateObject = 8,

    /// <summary>Object id (the sender's own).</summary>
    DestroyObject = 9,

    /// <summary>Object id, sequence, payload (the rest). Unreliable; only from the object's owner.</summary>
    State = 10,

    /// <summary>Object id, target, method name, arguments.</summary>
    RemoteCall = 11,

    /// <summary>Player id, player name, level count, stars of each level.</summary>
    SubmitScore = 12,

    /// <summary>Player id, entries wanted.</summary>
    QueryLeaderboard = 13,

    // Server to client.

    /// <summary>Server name: connected and ready for operations.</summary>
    Ready = 64,

    /// <summary>The listed rooms.</summary>
    LobbyJoined = 65,
    LobbyLeft = 66,

    /// <summary>Error code, message.</summary>
    JoinRandomFailed = 67,

    /// <summary>Error code, message.</summary>
    CreateRoomFailed = 68,

    /// <summary>Room name, own player id, max players, flags, room properties, players with their properties.</summary>
    RoomJoined = 69,
    RoomLeft = 70,

    /// <summary>Player id, name, properties.</summary>
    PlayerJoined = 71,

    /// <summary>Player id.</summary>
    PlayerLeft = 72,

    /// <summary>Player id, changed properties.</summary>
    PlayerPropertiesChanged = 73,

    /// <summary>Sender id, changed properties.</summary>
    RoomPropertiesChanged = 74,

    /// <summary>Object id, owner id, resource path, position, rotation, group.</summary>
    ObjectCreated = 75,

    /// <summary>Object id.</summary>
    ObjectDestroyed = 76,

    /// <summary>Object id, sequence, payload. Relayed from the owner, unreliable.</summary>
    ObjectState = 77,

    /// <summary>Object id, sender id, method name, arguments.</summary>
    ObjectCall = 78,

    /// <summary>Verdict.</summary>
    ScoreResult = 79,

    /// <summary>Players on the board, entry count, entries (rank, id, name, stars), then own entry (flag, entry).</summary>
    LeaderboardPage = 80,
}
