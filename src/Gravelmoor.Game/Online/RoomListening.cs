using Gravelmoor.Net.Client;

namespace Gravelmoor.Game.Online;

/// <summary>
/// How the online components hear the room client while they are enabled: they register with
/// the online service's client only when the game is online, and later unregister from that same
/// client, even if the service has moved on to another one since.
/// </summary>
internal static class RoomListening
{
    /// <summary>Registers <paramref name="callbacks"/> when online; the client listened to, or null.</summary>
    public static RoomClient? listen(IRoomCallbacks callbacks)
    {
        if (!OnlineManager.isOnline())
        {
            return null;
        }

        var client = OnlineService.current.client;
        client.AddCallbacks(callbacks);
        return client;
    }

    /// <summary>Unregisters <paramref name="callbacks"/> from the client <see cref="listen"/> gave; null, for the field that held it.</summary>
    public static RoomClient? stop(RoomClient? client, IRoomCallbacks callbacks)
    {
        client?.RemoveCallbacks(callbacks);
        return null;
    }
}
