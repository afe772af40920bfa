using System.Net;
using System.Net.Sockets;
using Gravelmoor.Net.Matchmaking;
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Server;

/// <summary>
/// The room server: membership, lobby, rooms, properties, networked objects, state relay and
/// remote calls, with every client checked against <see cref="ProtocolLimits"/>. It does nothing
/// on its own: <see cref="Poll"/> receives, handles and sends, on whichever one thread calls it
/// (a test stepping it, or a <see cref="ServerRunner"/>). Writes one log line per join, leave,
/// kick, refusal and room end.
/// </summary>
public sealed class RoomServer : IDisposable
{
    private readonly ServerSettings _settings;
    private readonly INetLog _log;
    private readonly NetManager _net;
    private readonly Dictionary<string, ServerRoom> _rooms = [];
    private readonly NetDataWriter _out = new();
    private readonly RequestHandler _handler;
    private readonly RateBucket _discoveryAnswers;
    private readonly long _instance = Random.Shared.NextInt64();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _posted = new();
    private long _lastPoll;
    private long _kicks;
    private long _roomsEnded;
    private long _busyTicks;
    private int _roomCounter;
    private volatile ServerStats _stats = ServerStats.Empty;

    public RoomServer(ServerSettings? settings = null, INetLog? log = null)
    {
        _settings = settings ?? new ServerSettings();
        _log = log ?? NetLog.None;
        Matchmaker = _settings.Matchmaker ?? new InProcessMatchmaker();
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        _net = new NetManager(listener)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            UnconnectedMessagesEnabled = _settings.Discoverable,
            BroadcastReceiveEnabled = _settings.Discoverable,
            DisconnectTimeout = (int)_settings.DisconnectTimeout.TotalMilliseconds,

            // Pings keep a quiet but healthy connection alive well inside the timeout.
            PingInterval = (int)Math.Min(1000, _settings.DisconnectTimeout.TotalMilliseconds / 4),
            EnableStatistics = true,

            // A client's message is at most ProtocolLimits.MaxMessageBytes: one packet, two with room to spare.
            MaxFragmentsCount = 2,
        };
        _handler = new RequestHandler(this);
        _discoveryAnswers = new RateBucket(_settings.DiscoveryAnswersPerSecond, Now, Frequency);
    }

    /// <summary>The port listened on (the one chosen when the settings asked for 0); 0 before start.</summary>
    public int Port => _net.IsRunning ? _net.LocalPort : 0;

    public bool IsRunning => _net.IsRunning;

    /// <summary>This server's address as published in matchmaking.</summary>
    public string Address => _settings.PublicAddress ?? $"{(_settings.BindAddress.Equals(IPAddress.Any) ? IPAddress.Loopback : _settings.BindAddress)}:{Port}";

    public IMatchmaker Matchmaker { get; }

    public ServerSettings Settings => _settings;

    /// <summary>Counts after the latest poll, for any thread.</summary>
    public ServerStats Stats => _stats;

    /// <summary>What the server's socket sent and received since the start.</summary>
    public NetTraffic Traffic => NetTraffic.Of(_net.Statistics);

    internal INetLog Log => _log;

    internal RequestHandler Handler => _handler;

    internal NetDataWriter Out => _out;

    internal Dictionary<string, ServerRoom> Rooms => _rooms;

    internal long Now => _settings.Time.GetTimestamp();

    internal long Frequency => _settings.Time.TimestampFrequency;

    /// <summary>Opens the socket. Throws <see cref="SocketException"/> when the port is taken.</summary>
    public void Start()
    {
        if (!_net.StartInManualMode(_settings.BindAddress, IPAddress.IPv6Any, _settings.Port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        _lastPoll = Now;
        _log.Info($"Server '{_settings.Name}' listening on {_settings.BindAddress}:{Port}, version '{_settings.AppVersion}'.");
    }

    /// <summary>Receives and handles everything that arrived, then sends. Never blocks.</summary>
    public void Poll()
    {
        if (!_net.IsRunning)
        {
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _net.PollEvents();
        while (_posted.TryDequeue(out var posted))
        {
            posted();
        }

        var now = Now;
        _net.ManualUpdate((float)((now - _lastPoll) * 1000.0 / Frequency));
        _lastPoll = now;
        _busyTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        var inRooms = 0;
        foreach (var r in _rooms.Values)
        {
            inRooms += r.Members.Count;
        }

        _stats = new ServerStats(_net.ConnectedPeersCount, _rooms.Count, inRooms, _kicks, _roomsEnded, BusyTime);
    }

    /// <summary>Time spent inside <see cref="Poll"/> since the start: the server's work, as it never waits there.</summary>
    public TimeSpan BusyTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, _busyTicks);

    /// <summary>Tells every client the server is stopping, ends every room and closes the socket.</summary>
    public void Stop()
    {
        if (!_net.IsRunning)
        {
            return;
        }

        foreach (var room in _rooms.Values.ToList())
        {
            foreach (var m in room.Members.ToList())
            {
                Leave(m, "server stopping", tellLeaver: false);
            }
        }

        var bye = new Refusal(RefusalCode.ServerStopping, "The server is stopping.").ToBytes();
        _net.DisconnectAll(bye, 0, bye.Length);
        _net.ManualUpdate(0);
        _net.Stop();
        _stats = new ServerStats(0, 0, 0, _kicks, _roomsEnded, BusyTime);
        _log.Info($"Server '{_settings.Name}' stopped.");
    }

    public void Dispose() => Stop();

    /// <summary>Runs the action on the poll thread at the next poll: how answers from the cluster come back in.</summary>
    internal void Post(Action action) => _posted.Enqueue(action);

    internal void Send(ServerMember m, DeliveryMethod delivery = DeliveryMethod.ReliableOrdered)
    {
        if (!m.Dropped)
        {
            m.Peer.Send(_out, delivery);
        }
    }

    internal NetDataWriter Begin(MessageKind kind)
    {
        _out.Reset();
        _out.PutKind(kind);
        return _out;
    }

    /// <summary>Drops a client that broke a rule, with one log line; it leaves its room first.</summary>
    internal void Kick(ServerMember m, string reason)
    {
        if (m.Dropped)
        {
            return;
        }

        var where = m.Room != null ? $" in room '{m.Room.Name}' as player {m.PlayerId}" : "";
        _log.Warning($"Kicked {m}{where}: {reason}.");
        _kicks++;
        if (m.Room != null)
        {
            Leave(m, "kicked", tellLeaver: false);
        }

        m.Dropped = true;
        var data = new Refusal(RefusalCode.Kicked, $"Dropped by the server: {reason}.").ToBytes();
        _net.DisconnectPeer(m.Peer, data, 0, data.Length);
    }

    internal string NewRoomName()
    {
        string name;
        do
        {
            name = $"room-{Port}-{++_roomCounter}";
        }
        while (_rooms.ContainsKey(name) || Matchmaker.Find(name) != null);

        return name;
    }

    internal void Join(ServerMember m, ServerRoom room, bool created)
    {
        m.InLobby = false;
        m.Room = room;
        m.PlayerId = room.TakePlayerId();
        m.ObjectsCreated = 0;
        m.Properties.Clear();
        room.Members.Add(m);

        // The newcomer learns the room, its players and all their properties before any object.
        var w = Begin(MessageKind.RoomJoined);
        w.PutText(room.Name, ProtocolLimits.MaxNameBytes);
        w.PutVarUInt((uint)m.PlayerId);
        w.Put((byte)room.Options.MaxPlayers);
        w.Put(RequestHandler.Flags(room.Options));
        w.PutProperties(room.Properties, ProtocolLimits.MaxRoomProperties);
        w.PutVarUInt((uint)room.Members.Count);
        foreach (var p in room.Members)
        {
            w.PutVarUInt((uint)p.PlayerId);
            w.PutText(p.Name, ProtocolLimits.MaxNameBytes);
            w.PutProperties(p.Properties, ProtocolLimits.MaxPlayerProperties);
        }

        Send(m);
        foreach (var o in room.Order)
        {
            RequestHandler.WriteCreated(Begin(MessageKind.ObjectCreated), o);
            Send(m);
        }

        w = Begin(MessageKind.PlayerJoined);
        w.PutVarUInt((uint)m.PlayerId);
        w.PutText(m.Name, ProtocolLimits.MaxNameBytes);
        w.PutVarUInt(0);
        room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
        Matchmaker.Publish(room.Listing(Address));
        _log.Info($"{m} {(created ? "created and joined" : "joined")} room '{room.Name}' as player {m.PlayerId} ({room.Members.Count}/{room.Options.MaxPlayers}).");
    }

    /// <summary>Takes the member out of its room with its objects; the room ends when it was the last.</summary>
    internal void Leave(ServerMember m, string why, bool tellLeaver)
    {
        var room = m.Room;
        if (room == null)
        {
            return;
        }

        room.Members.Remove(m);
        foreach (var o in room.Order.Where(o => o.Owner == m.PlayerId).ToList())
        {
            room.Remove(o);
            var w = Begin(MessageKind.ObjectDestroyed);
            w.PutVarUInt((uint)o.Id);
            room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
        }

        var left = Begin(MessageKind.PlayerLeft);
        left.PutVarUInt((uint)m.PlayerId);
        room.SendToOthers(left, m, DeliveryMethod.ReliableOrdered);
        _log.Info($"{m} left room '{room.Name}' as player {m.PlayerId} ({why}) ({room.Members.Count}/{room.Options.MaxPlayers}).");
        var id = m.PlayerId;
        m.Room = null;
        m.PlayerId = 0;
        m.Properties.Clear();
        if (tellLeaver)
        {
            Begin(MessageKind.RoomLeft);
            Send(m);
        }

        if (room.Members.Count == 0)
        {
            _rooms.Remove(room.Name);
            Matchmaker.Withdraw(room.Name);
            _roomsEnded++;
            _log.Info($"Room '{room.Name}' ended (its last player, {id}, left).");
        }
        else
        {
            Matchmaker.Publish(room.Listing(Address));
        }
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data;
        var asked = ConnectRequest.TryRead(data.RawData, data.Position, data.AvailableBytes);
        Refusal? refusal = null;
        if (asked == null)
        {
            refusal = new Refusal(RefusalCode.BadRequest, "This is a Gravelmoor room server; the request was not from the game.");
        }
        else if (asked.Revision != ProtocolLimits.ProtocolRevision || asked.AppVersion != _settings.AppVersion)
        {
            refusal = new Refusal(RefusalCode.VersionMismatch,
                $"This server plays version '{_settings.AppVersion}' and the game is version '{asked.AppVersion}'. Use the same version of the game to play here.");
        }
        else if (_net.ConnectedPeersCount >= _settings.MaxConnections)
        {
            refusal = new Refusal(RefusalCode.ServerFull, "The server is full; try again later.");
        }

        if (refusal != null)
        {
            _log.Info($"Refused a connection from {request.RemoteEndPoint}: {refusal.Code} ({(asked == null ? "not our request" : $"version '{asked.AppVersion}'")}).");
            request.Reject(refusal.ToBytes());
            return;
        }

        // The accepted peer is connected at once; its connected event may come before the tag is set, so ready goes from here.
        var peer = request.Accept();
        var m = new ServerMember(peer, asked!.PlayerName.Length > 0 ? asked.PlayerName : "player", Now, Frequency);
        peer.Tag = m;
        var w = Begin(MessageKind.Ready);
        w.PutText(_settings.Name, ProtocolLimits.MaxNameBytes);
        Send(m);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is ServerMember m && !m.Dropped)
        {
            Leave(m, info.Reason == DisconnectReason.RemoteConnectionClose ? "disconnected" : $"connection lost: {info.Reason}", tellLeaver: false);
            m.Dropped = true;
        }

        peer.Tag = null;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod delivery)
    {
        if (peer.Tag is not ServerMember m || m.Dropped)
        {
            return;
        }

        _handler.Handle(m, reader.RawData, reader.Position, reader.AvailableBytes);
    }

    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType type)
    {
        if (!_settings.Discoverable || !DiscoveryMessage.IsProbe(reader.RawData, reader.Position, reader.AvailableBytes)
            || !_discoveryAnswers.TryTake(Now))
        {
            return;
        }

        var w = new NetDataWriter();
        DiscoveryMessage.WriteAnswer(w, _instance, _settings.Name, _settings.AppVersion, Port, _rooms.Count, _net.ConnectedPeersCount);
        _net.SendUnconnectedMessage(w, from);
    }
}
