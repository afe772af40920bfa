using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Numerics;
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Client;

/// <summary>
/// A player's connection to the room service. Everything happens on the one thread that calls
/// <see cref="Poll"/> (the game's main thread): receiving, the callbacks to the
/// <see cref="IRoomCallbacks"/> listeners, the state streams and sending. No call blocks: a host
/// name is resolved in the background and the socket is read only when data is waiting.
/// Operations that do not fit the current state are refused: they return false and do nothing.
/// After a connection is lost or fails, <see cref="Connect"/> waits out a growing delay
/// (<see cref="ReconnectBackoff"/>) before it tries again, so a caller that reconnects at every
/// loss never hammers a server that is down.
/// </summary>
public sealed partial class RoomClient : IDisposable
{
    private readonly NetManager _net;
    private readonly INetLog _log;
    private readonly NetDataWriter _out = new();
    private readonly WireReader _in = new();
    private readonly StateWriter _stateWriter = new();
    private readonly StateReader _stateReader = new();
    private readonly List<IRoomCallbacks> _listeners = [];
    private readonly Queue<Action> _pending = new();
    private readonly Dictionary<int, NetObject> _objects = [];
    private readonly List<NetObject> _owned = [];
    private NetPeer? _peer;
    private Task<IPAddress[]>? _resolving;
    private TimeSpan _lastPoll;
    private int _objectNumber;
    private bool _disposed;

    public RoomClient(ClientSettings? settings = null, INetLog? log = null)
    {
        Settings = settings ?? new ClientSettings();
        _log = log ?? NetLog.None;
        Backoff = new ReconnectBackoff(Settings.ReconnectDelay, Settings.MaxReconnectDelay);
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        _net = new NetManager(listener)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            EnableStatistics = true,
            MaxConnectAttempts = Math.Max(1, Settings.ConnectAttempts),
            ReconnectDelay = (int)Settings.ConnectRetryInterval.TotalMilliseconds,
            DisconnectTimeout = (int)Settings.DisconnectTimeout.TotalMilliseconds,
            PingInterval = (int)Math.Min(1000, Settings.DisconnectTimeout.TotalMilliseconds / 4),
        };
        _lastPoll = Now;
    }

    public ClientSettings Settings { get; }

    public ClientState State { get; private set; }

    public ReconnectBackoff Backoff { get; }

    /// <summary>Connected to a server and able to send operations (on the server, in the lobby or in a room).</summary>
    public bool IsConnectedAndReady => State is ClientState.Ready or ClientState.Joining or ClientState.InRoom;

    public bool InLobby { get; private set; }

    public bool InRoom => State == ClientState.InRoom;

    /// <summary>The room this client is in, or null.</summary>
    public ClientRoom? Room { get; private set; }

    public RoomPlayer? LocalPlayer => Room?.LocalPlayer;

    /// <summary>Players in the current room, the local one included; 0 outside a room.</summary>
    public int PlayerCount => Room?.PlayerCount ?? 0;

    /// <summary>The rooms listed when the lobby was last joined.</summary>
    public IReadOnlyList<LobbyRoom> LobbyRooms { get; private set; } = [];

    /// <summary>The name the server gave when it said ready.</summary>
    public string ServerName { get; private set; } = "";

    /// <summary>Why the last connection ended, and the server's words, if it said any.</summary>
    public (DisconnectCause Cause, string Message)? LastDisconnect { get; private set; }

    /// <summary>Objects in the current room, this client's own included.</summary>
    public IReadOnlyCollection<NetObject> Objects => _objects.Values;

    /// <summary>Whether the network can be reached (see <see cref="ClientSettings.Reachability"/>).</summary>
    public bool IsNetworkReachable => Settings.Reachability?.Invoke() ?? (IsLoopback(Settings.Address) || NetworkInterface.GetIsNetworkAvailable());

    /// <summary>What this client's socket sent and received since it was made.</summary>
    public NetTraffic Traffic => NetTraffic.Of(_net.Statistics);

    internal TimeSpan Now => Settings.Time.GetElapsedTime(0);

    public void AddCallbacks(IRoomCallbacks listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveCallbacks(IRoomCallbacks listener) => _listeners.Remove(listener);

    /// <summary>
    /// Starts connecting with the settings. Refused while a connection exists or is being made.
    /// Within the reconnect delay after a failure, the attempt is put off until the delay is over
    /// (<see cref="ClientState.WaitingToReconnect"/>). True when an attempt starts or is scheduled.
    /// </summary>
    public bool Connect()
    {
        if (_disposed || State != ClientState.Disconnected)
        {
            return false;
        }

        if (!Backoff.IsDue(Now))
        {
            State = ClientState.WaitingToReconnect;
            return true;
        }

        BeginConnect();
        return true;
    }

    /// <summary>Leaves the room and the server; <see cref="IRoomCallbacks.OnDisconnected"/> follows. Refused when not connected.</summary>
    public bool Disconnect()
    {
        switch (State)
        {
            case ClientState.Disconnected or ClientState.Disconnecting:
                return false;
            case ClientState.WaitingToReconnect:
                Ended(DisconnectCause.ClientRequest, "", failure: false);
                return true;
        }

        if (_peer == null || _peer.ConnectionState != ConnectionState.Connected)
        {
            _resolving = null;
            _peer?.Disconnect();
            _peer = null;
            Ended(DisconnectCause.ClientRequest, "", failure: false);
            return true;
        }

        State = ClientState.Disconnecting;
        _peer.Disconnect();
        return true;
    }

    /// <summary>Enters the lobby; refused unless ready and in no room.</summary>
    public bool JoinLobby() => State == ClientState.Ready && Send(MessageKind.JoinLobby);

    public bool LeaveLobby() => InLobby && IsConnectedAndReady && Send(MessageKind.LeaveLobby);

    /// <summary>Joins any open, visible room with a free place; refused unless ready and in no room.</summary>
    public bool JoinRandomRoom()
    {
        if (State != ClientState.Ready)
        {
            return false;
        }

        State = ClientState.Joining;
        return Send(MessageKind.JoinRandomRoom);
    }

    /// <summary>Creates a room and joins it; with no name the server names it. Refused unless ready and in no room.</summary>
    public bool CreateRoom(RoomOptions? options = null, string? name = null)
    {
        if (State != ClientState.Ready)
        {
            return false;
        }

        options ??= new RoomOptions();
        if (options.MaxPlayers is < 1 or > ProtocolLimits.MaxRoomPlayers)
        {
            throw new ArgumentException($"A room holds 1 to {ProtocolLimits.MaxRoomPlayers} players.", nameof(options));
        }

        var w = Begin(MessageKind.CreateRoom);
        w.PutText(name ?? "", ProtocolLimits.MaxNameBytes);
        w.Put((byte)options.MaxPlayers);
        w.Put((byte)((options.IsVisible ? 1 : 0) | (options.IsOpen ? 2 : 0)));
        State = ClientState.Joining;
        return SendOut(DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Leaves the room; the objects go, then <see cref="IRoomCallbacks.OnRoomLeft"/> and <see cref="IRoomCallbacks.OnReady"/> follow.</summary>
    public bool LeaveRoom()
    {
        if (State != ClientState.InRoom)
        {
            return false;
        }

        State = ClientState.Leaving;
        return Send(MessageKind.LeaveRoom);
    }

    /// <summary>Sets (or, with a none value, removes) the local player's properties, here at once and for the others in one update.</summary>
    public bool SetPlayerProperties(params KeyValuePair<string, NetValue>[] changes)
    {
        if (Room == null || State != ClientState.InRoom)
        {
            return false;
        }

        var w = Begin(MessageKind.SetPlayerProperties);
        w.PutVarUInt((uint)Room.LocalPlayer.Id);
        w.PutProperties(changes, ProtocolLimits.MaxPropertiesPerUpdate);
        Room.LocalPlayer.Apply(changes);
        return SendOut(DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sets (or removes) properties of the current room, here at once and for the others.</summary>
    public bool SetRoomProperties(params KeyValuePair<string, NetValue>[] changes)
    {
        if (Room == null || State != ClientState.InRoom)
        {
            return false;
        }

        var w = Begin(MessageKind.SetRoomProperties);
        w.PutProperties(changes, ProtocolLimits.MaxPropertiesPerUpdate);
        Room.Apply(changes);
        return SendOut(DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Makes a networked object owned by the local player: returned at once, and made on every
    /// other client of the room and later on each that joins. Throws
    /// <see cref="InvalidOperationException"/> outside a room or past the object bounds, and
    /// <see cref="ArgumentException"/> for a path that is not a plain relative resource path.
    /// </summary>
    public NetObject Instantiate(string resourcePath, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (Room == null || State != ClientState.InRoom)
        {
            throw new InvalidOperationException("Objects are made in a room.");
        }

        if (!Server.RequestHandler.IsResourcePath(resourcePath) || System.Text.Encoding.UTF8.GetByteCount(resourcePath) > ProtocolLimits.MaxResourcePathBytes)
        {
            throw new ArgumentException($"'{resourcePath}' is not a resource path.", nameof(resourcePath));
        }

        if (_owned.Count >= ProtocolLimits.MaxObjectsPerPlayer || _objectNumber >= ProtocolLimits.MaxObjectsPerStay)
        {
            throw new InvalidOperationException($"A player owns at most {ProtocolLimits.MaxObjectsPerPlayer} objects at once and makes at most {ProtocolLimits.MaxObjectsPerStay} in one stay in a room.");
        }

        var local = Room.LocalPlayer;
        var id = (local.Id << Server.ServerRoom.ObjectNumberBits) | ++_objectNumber;
        var o = new NetObject(this, id, local, local.Id, resourcePath, position, rotation, group, isMine: true) { NextState = Now };
        _objects.Add(id, o);
        _owned.Add(o);
        var w = Begin(MessageKind.CreateObject);
        w.PutVarUInt((uint)id);
        w.PutVarUInt((uint)local.Id);
        w.PutText(resourcePath, ProtocolLimits.MaxResourcePathBytes);
        w.PutVector(position);
        w.PutRotation(rotation);
        w.Put(group);
        SendOut(DeliveryMethod.ReliableOrdered);
        return o;
    }

    /// <summary>
    /// Removes an object. The owner's removal goes to every client and out of the room's replay;
    /// anyone else's only forgets it here. No callback follows for this client.
    /// </summary>
    public void Destroy(NetObject netObject)
    {
        if (!netObject.IsAlive || !_objects.Remove(netObject.Id))
        {
            return;
        }

        netObject.IsAlive = false;
        if (netObject.IsMine)
        {
            _owned.Remove(netObject);
            if (State == ClientState.InRoom)
            {
                Begin(MessageKind.DestroyObject).PutVarUInt((uint)netObject.Id);
                SendOut(DeliveryMethod.ReliableOrdered);
            }
        }
    }

    /// <summary>
    /// Receives and delivers everything that arrived (callbacks, states, calls), writes the due
    /// state updates of this client's objects, and sends. Call once a frame on the main thread.
    /// </summary>
    public void Poll()
    {
        if (_disposed)
        {
            return;
        }

        while (_pending.TryDequeue(out var action))
        {
            action();
        }

        var now = Now;
        if (State == ClientState.WaitingToReconnect && Backoff.IsDue(now))
        {
            BeginConnect();
        }

        if (_resolving is { IsCompleted: true } resolving)
        {
            _resolving = null;
            FinishResolve(resolving);
        }

        if (_net.IsRunning)
        {
            _net.PollEvents();
            WriteStates(now);
            _net.ManualUpdate((float)(now - _lastPoll).TotalMilliseconds);
        }

        _lastPoll = now;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        if (_peer != null && _net.IsRunning)
        {
            _peer.Disconnect();
            _net.ManualUpdate(0);
        }

        _disposed = true;
        _net.Stop();
        State = ClientState.Disconnected;
    }

    /// <summary>Sends bytes as they are, for tests of what the server does with broken or forged messages.</summary>
    internal void SendRaw(ReadOnlySpan<byte> data, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered) => _peer?.Send(data, delivery);

    internal void Call(NetObject o, string method, CallTarget target, NetValue[] arguments)
    {
        if (!Server.RequestHandler.IsMethodName(method))
        {
            throw new ArgumentException($"'{method}' is not a method name (letters, digits and '_').", nameof(method));
        }

        if (arguments.Length > ProtocolLimits.MaxCallArguments)
        {
            throw new ArgumentException($"At most {ProtocolLimits.MaxCallArguments} arguments.", nameof(arguments));
        }

        if (!o.IsAlive || State != ClientState.InRoom || Room == null)
        {
            return;
        }

        var w = Begin(MessageKind.RemoteCall);
        w.PutVarUInt((uint)o.Id);
        w.Put((byte)target);
        w.PutText(method, ProtocolLimits.MaxMethodBytes);
        w.Put((byte)arguments.Length);
        foreach (var a in arguments)
        {
            w.PutValue(a);
        }

        SendOut(DeliveryMethod.ReliableOrdered);
        if (target == CallTarget.All)
        {
            var call = new RemoteCall(o, method, arguments.ToArray(), Room.LocalPlayer, Room.LocalPlayer.Id);
            _pending.Enqueue(() =>
            {
                if (o.IsAlive)
                {
                    Deliver(o, call);
                }
            });
        }
    }

    private static bool IsLoopback(string address) =>
        address == "localhost" || (IPAddress.TryParse(address, out var ip) && IPAddress.IsLoopback(ip));

    private void BeginConnect()
    {
        State = ClientState.Connecting;
        _target = Entry;
        Dial();
    }

    private void Dial()
    {
        if (IPAddress.TryParse(_target.Host, out var ip))
        {
            ConnectTo(ip);
            return;
        }

        _resolving = Dns.GetHostAddressesAsync(_target.Host);
    }

    private void FinishResolve(Task<IPAddress[]> resolving)
    {
        if (State != ClientState.Connecting && _moving == null)
        {
            return;
        }

        var ip = resolving.IsCompletedSuccessfully ? resolving.Result.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) : null;
        if (ip == null)
        {
            Ended(DisconnectCause.HostNotFound, $"The server name '{_target.Host}' was not found.", failure: true);
            return;
        }

        ConnectTo(ip);
    }

    private void ConnectTo(IPAddress ip)
    {
        if (!_net.IsRunning && !_net.StartInManualMode(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            Ended(DisconnectCause.NetworkError, "No local socket could be opened.", failure: true);
            return;
        }

        _out.Reset();
        new ConnectRequest(ProtocolLimits.ProtocolRevision, Settings.AppVersion, Settings.PlayerName).Write(_out);
        _peer = _net.Connect(new IPEndPoint(ip, _target.Port), _out);
        if (_peer == null)
        {
            Ended(DisconnectCause.ConnectionFailed, $"No connection could be started to {ip}:{_target.Port}.", failure: true);
        }
    }

    private NetDataWriter Begin(MessageKind kind)
    {
        _out.Reset();
        _out.PutKind(kind);
        return _out;
    }

    private bool Send(MessageKind kind)
    {
        Begin(kind);
        return SendOut(DeliveryMethod.ReliableOrdered);
    }

    private bool SendOut(DeliveryMethod delivery)
    {
        if (_peer == null || _peer.ConnectionState != ConnectionState.Connected)
        {
            return false;
        }

        _peer.Send(_out, delivery);
        return true;
    }

    private void WriteStates(TimeSpan now)
    {
        if (State != ClientState.InRoom)
        {
            return;
        }

        foreach (var o in _owned)
        {
            if (o.Observers.Count == 0 || now < o.NextState)
            {
                continue;
            }

            var interval = TimeSpan.FromSeconds(1 / o.StreamRate);

            // Keep to the rate on average, but never send a burst to catch up after a long frame.
            o.NextState = now - o.NextState > interval ? now + interval : o.NextState + interval;
            _stateWriter.Clear();
            foreach (var observer in o.Observers)
            {
                try
                {
                    observer.OnStateWrite(_stateWriter);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // What was written before the failure is all this update carries.
                    break;
                }
            }

            if (_stateWriter.Length == 0)
            {
                continue;
            }

            var w = Begin(MessageKind.State);
            w.PutVarUInt((uint)o.Id);
            w.Put(o.Sequence++);
            w.Put(_stateWriter.Written);
            SendOut(DeliveryMethod.Unreliable);
        }
    }
}
