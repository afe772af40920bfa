namespace Gravelmoor.Net.Protocol;

/// <summary>Why a random join or a room creation failed. The numbers are on the wire.</summary>
public enum RoomError : byte
{
    /// <summary>No open, visible room has a free place.</summary>
    NoRoomAvailable = 1,

    /// <summary>The options are out of bounds (max players 1 to <see cref="ProtocolLimits.MaxRoomPlayers"/>).</summary>
    InvalidOptions = 2,

    /// <summary>A room of that name exists.</summary>
    NameTaken = 3,

    /// <summary>The server holds as many rooms as it may.</summary>
    ServerFull = 4,

    /// <summary>The client is in a room already.</summary>
    AlreadyInRoom = 5,

    /// <summary>The room found lives on another server (its address is the message).</summary>
    RoomOnOtherServer = 6,
}
