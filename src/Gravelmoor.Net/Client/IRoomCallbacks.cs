using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>
/// What a <see cref="RoomClient"/> tells its listeners, on the thread that calls
/// <see cref="RoomClient.Poll"/>, in the order things happened. Every member has an empty default,
/// so a listener implements only what it needs. What this client did itself (its own objects, its
/// own property changes) is not reported back, except where the service did it for it (removal
/// of its objects when it leaves).
/// </summary>
public interface IRoomCallbacks
{
    /// <summary>Connected and ready on the server: at first and again after each room is left.</summary>
    void OnReady()
    {
    }

    void OnLobbyJoined()
    {
    }

    void OnLobbyLeft()
    {
    }

    void OnJoinRandomFailed(RoomError error, string message)
    {
    }

    void OnCreateRoomFailed(RoomError error, string message)
    {
    }

    /// <summary>In a room: its players and all their properties are known; objects already there follow.</summary>
    void OnRoomJoined(ClientRoom room)
    {
    }

    void OnRoomLeft()
    {
    }

    void OnDisconnected(DisconnectCause cause, string message)
    {
    }

    void OnPlayerJoined(RoomPlayer player)
    {
    }

    /// <summary>The player left; its objects were removed just before.</summary>
    void OnPlayerLeft(RoomPlayer player)
    {
    }

    void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyList<KeyValuePair<string, NetValue>> changes)
    {
    }

    void OnRoomPropertiesChanged(RoomPlayer? by, IReadOnlyList<KeyValuePair<string, NetValue>> changes)
    {
    }

    /// <summary>Another player's object now exists here (made just now, or already in the room when this client joined).</summary>
    void OnObjectCreated(NetObject netObject)
    {
    }

    /// <summary>An object is gone: its owner removed it or left, or this client left the room.</summary>
    void OnObjectRemoved(NetObject netObject)
    {
    }
}
