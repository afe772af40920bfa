namespace Gravelmoor.Net.Client;

/// <summary>Where a <see cref="RoomClient"/> is. Operations allowed in each are on <see cref="RoomClient"/>.</summary>
public enum ClientState
{
    Disconnected,

    /// <summary>A connection was asked for while the reconnect delay runs; it starts when the delay is over.</summary>
    WaitingToReconnect,

    /// <summary>Resolving the address, connecting, or waiting for the server's ready.</summary>
    Connecting,

    /// <summary>Connected and ready, on the server, in no room (possibly in the lobby).</summary>
    Ready,

    /// <summary>A random join or a room creation is on its way.</summary>
    Joining,

    InRoom,

    /// <summary>The room is being left; ready again when the server confirms.</summary>
    Leaving,

    Disconnecting,
}
