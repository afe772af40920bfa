using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Menus.Popup;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Online;

/// <summary>
/// The arena's way into a room: connects, enters the lobby, joins a random room or makes one for
/// eight, tells the join handlers, and leaves when the player retries or goes to the menu. It also
/// keeps the registry of the arena's start positions. Each step the player waits for is a hint.
/// </summary>
public sealed class OnlineManager : Component, IRoomCallbacks
{
    /// <summary>Radius within which a card counts as standing on a start position.</summary>
    public const float startPositionReach = 2f;

    private float _retryDelay;
    private bool _leaving;
    private RoomClient? _listening;

    public int playerVehicleViewId = -1;
    public int playerScore;

    /// <summary>The local player's networked vehicle, set when it starts.</summary>
    public LocalVehicle? localVehicle;

    /// <summary>Entry k is the start position with id k.</summary>
    public StartPositionScript?[]? startPositionArray;

    /// <summary>The positions free when the array was last built, in the scene's order.</summary>
    public List<StartPositionScript>? startPositionList;

    public byte maxRoomPlayers = 8;

    /// <summary>The draw of start positions; tests may seed it.</summary>
    public Random random = new();

    /// <summary>The manager of the current arena; it stays set after its scene ends, until the next wakes.</summary>
    public static OnlineManager? instance
    {
        get => GameSession.Current.Online.manager;
        set => GameSession.Current.Online.manager = value;
    }

    /// <summary>Called with the room's player count after each join of a room, in the order added.</summary>
    public static List<Action<int>> onJoinedRoomEvent => GameSession.Current.Online.onJoinedRoomEvent;

    /// <summary>The local player's health as the HUD shows it.</summary>
    public static float health
    {
        get => HealthProgressScript.health;
        set => HealthProgressScript.health = value;
    }

    /// <summary>The longest wait between tries while there is no network.</summary>
    public static float maxRetrySeconds => 30f;

    public static bool isOnline() => GameScript.isOnline();

    /// <summary>Connects, or joins the lobby at once when already connected; with no network, tries again after a growing wait.</summary>
    public static void ConnectToServer()
    {
        if (instance is not { IsDestroyed: false } manager)
        {
            return;
        }

        var client = OnlineService.current.client;
        if (!client.IsNetworkReachable)
        {
            GameManager.showHint(OnlineTexts.noInternet);
            manager.retryLater();
            return;
        }

        manager._retryDelay = 0f;
        if (!client.IsConnectedAndReady)
        {
            GameManager.showHint(OnlineTexts.connecting);
            client.Connect();
        }

        if (client.IsConnectedAndReady)
        {
            GameManager.showHint(OnlineTexts.joining);
            client.JoinLobby();
        }
    }

    /// <summary>Leaves the lobby and the room, keeping the connection; this arena then joins nothing more.</summary>
    public static void forceReset()
    {
        if (!isOnline() || instance == null || OnlineService.existing is not { } service)
        {
            return;
        }

        instance._leaving = true;
        instance.CancelInvoke(nameof(retryConnect));
        var client = service.client;
        if (client.InLobby)
        {
            client.LeaveLobby();
        }

        if (client.InRoom)
        {
            client.LeaveRoom();
        }
    }

    public static void Disconnect()
    {
        if (OnlineService.existing is not { } service)
        {
            return;
        }

        var client = service.client;
        if (client.InLobby)
        {
            client.LeaveLobby();
        }

        if (client.InRoom)
        {
            client.LeaveRoom();
        }

        client.Disconnect();
    }

    public void retryConnect() => ConnectToServer();

    /// <summary>Finds the arena's start positions; entry k of the array is the one with id k.</summary>
    public void setPositionArray()
    {
        var found = GameObject.FindGameObjectsWithTag("StartPosition");
        startPositionList = [];
        startPositionArray = new StartPositionScript?[found.Count];
        foreach (var o in found)
        {
            if (o.GetComponent<StartPositionScript>() is not { } s)
            {
                continue;
            }

            if (s.id < 0 || s.id >= found.Count || startPositionArray[s.id] != null)
            {
                Log.Error($"Start position '{o.Name}' has id {s.id}: the arena's ids run 0 to {found.Count - 1}, each once.");
                continue;
            }

            startPositionArray[s.id] = s;
            if (!s.isBusy)
            {
                startPositionList.Add(s);
            }
        }
    }

    /// <summary>A free start position drawn at random (any of them), or null when all are taken.</summary>
    public StartPositionScript? getStartPosition()
    {
        setPositionArray();
        return startPositionList!.Count == 0 ? null : startPositionList[random.Next(startPositionList.Count)];
    }

    public void setPositionBusy(int id, Transform vehicle)
    {
        if (startPositionArray == null)
        {
            setPositionArray();
        }

        foreach (var s in startPositionArray!)
        {
            if (s != null && s.id == id)
            {
                s.isBusy = true;
                s.currentVehicle = vehicle;
            }
        }
    }

    /// <summary>The vehicle left: its position may be drawn again.</summary>
    public void setPositionFree(Transform? vehicle)
    {
        if (vehicle == null || startPositionArray == null)
        {
            return;
        }

        foreach (var s in startPositionArray)
        {
            if (s != null && s.currentVehicle == vehicle)
            {
                s.isBusy = false;
                s.currentVehicle = null;
            }
        }
    }

    /// <summary>The id of the start position a card stands on, or null.</summary>
    public int? nearestStartPosition(Vector3 at)
    {
        if (startPositionArray == null)
        {
            setPositionArray();
        }

        foreach (var s in startPositionArray!)
        {
            if (s != null && Vector3.Distance(s.Transform.Position, at) <= startPositionReach)
            {
                return s.id;
            }
        }

        return null;
    }

    public void OnReady()
    {
        _retryDelay = 0f;
        if (_leaving || _listening is not { } client || client.InLobby || client.InRoom)
        {
            return;
        }

        GameManager.showHint(OnlineTexts.connected);
        client.JoinLobby();
    }

    public void OnLobbyJoined()
    {
        if (!_leaving)
        {
            _listening?.JoinRandomRoom();
        }
    }

    public void OnLobbyLeft() => Log.Info(OnlineTexts.leftLobby);

    public void OnJoinRandomFailed(RoomError error, string message)
    {
        if (_leaving)
        {
            return;
        }

        Log.Info(OnlineTexts.randomJoinFailed);
        _listening?.CreateRoom(new RoomOptions { MaxPlayers = maxRoomPlayers, IsVisible = true, IsOpen = true });
    }

    public void OnCreateRoomFailed(RoomError error, string message)
    {
        if (_leaving)
        {
            return;
        }

        GameManager.showHint(OnlineTexts.preparing);
        _listening?.JoinRandomRoom();
    }

    public void OnRoomJoined(ClientRoom room)
    {
        foreach (var handler in onJoinedRoomEvent.ToArray())
        {
            handler(room.PlayerCount);
        }
    }

    /// <summary>The client waits out its own growing delay before the new attempt, so asking again at once is safe.</summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
        if (!_leaving)
        {
            ConnectToServer();
        }
    }

    protected override void Awake()
    {
        instance = this;
        PopupMenuScript.onlineForceReset = forceReset;
    }

    protected override void OnEnable() => _listening = RoomListening.listen(this);

    protected override void OnDisable() => _listening = RoomListening.stop(_listening, this);

    protected override void Start()
    {
        if (isOnline())
        {
            ConnectToServer();
        }
        else
        {
            GameObject.Destroy(GameObject);
        }
    }

    /// <summary>No network: another try after 1 s, doubling to at most <see cref="maxRetrySeconds"/>.</summary>
    private void retryLater()
    {
        if (_leaving || IsInvoking(nameof(retryConnect)))
        {
            return;
        }

        _retryDelay = _retryDelay <= 0f ? 1f : Math.Min(_retryDelay * 2f, maxRetrySeconds);
        Invoke(nameof(retryConnect), _retryDelay);
    }
}
