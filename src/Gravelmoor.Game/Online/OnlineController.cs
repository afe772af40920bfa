using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Play;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// A self-contained way into a room, apart from the arena's: a random room straight from the
/// server (no lobby), else a new room for ten; a failed creation disconnects and connects anew.
/// It says when it is in a room through a registered handler.
/// </summary>
public sealed class OnlineController : Component, IRoomCallbacks
{
    public delegate void OnlineReadyCallback();

    private RoomClient? _listening;

    public byte maxPlayersPerRoom = 10;
    public bool isConnecting;
    public bool isReadyInRoom;
    public bool retry;
    public int playerVehicleViewId = -1;
    public int playerScore;
    public OnlineReadyCallback? onlineReadyCallback;

    public static OnlineController? instance
    {
        get => GameSession.Current.Online.controller;
        set => GameSession.Current.Online.controller = value;
    }

    public static bool isOnline() => OnlineManager.isOnline();

    /// <summary>The hint lasts its usual 5 seconds whatever <paramref name="time"/> says.</summary>
    public static void showHint(string text, float time) => GameManager.showHint(text);

    public static void forceReset()
    {
        if (!isOnline() || instance == null)
        {
            return;
        }

        instance.isConnecting = false;
        instance.isReadyInRoom = false;
        if (OnlineService.existing?.client is { } client)
        {
            if (client.InLobby)
            {
                client.LeaveLobby();
            }

            if (client.InRoom)
            {
                client.LeaveRoom();
            }
        }
    }

    public static void setCallback(OnlineReadyCallback callback)
    {
        if (instance != null)
        {
            instance.onlineReadyCallback = callback;
        }
    }

    public void Connect()
    {
        retry = false;
        var client = OnlineService.current.client;
        if (!client.IsNetworkReachable)
        {
            showHint(OnlineTexts.noInternet, 5f);
            return;
        }

        isConnecting = true;
        if (client.IsConnectedAndReady)
        {
            showHint(OnlineTexts.joining, 5f);
            client.JoinRandomRoom();
        }
        else
        {
            showHint(OnlineTexts.connecting, 5f);
            client.Connect();
        }
    }

    public void OnReady()
    {
        retry = false;
        if (isConnecting && _listening is { InRoom: false })
        {
            showHint(OnlineTexts.connected, 5f);
            _listening.JoinRandomRoom();
        }
    }

    public void OnJoinRandomFailed(RoomError error, string message)
    {
        showHint(OnlineTexts.preparing, 5f);
        _listening?.CreateRoom(new RoomOptions { MaxPlayers = maxPlayersPerRoom, IsVisible = true, IsOpen = true });
    }

    public void OnCreateRoomFailed(RoomError error, string message)
    {
        retry = true;
        _listening?.Disconnect();
    }

    /// <summary>Only a failed creation leads to a new attempt, and the client spaces its attempts out.</summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
        isConnecting = false;
        if (retry)
        {
            Connect();
        }
    }

    public void OnRoomJoined(ClientRoom room)
    {
        isReadyInRoom = true;
        onlineReadyCallback?.Invoke();
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable() => _listening = RoomListening.listen(this);

    protected override void OnDisable() => _listening = RoomListening.stop(_listening, this);

    protected override void Start()
    {
        isConnecting = false;
        isReadyInRoom = false;
        if (isOnline())
        {
            Connect();
        }
        else
        {
            GameObject.Destroy(GameObject);
        }
    }
}
