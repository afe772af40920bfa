/*
 * Turns LiteNetLib's events into changes of the client's state and calls to its listeners.
 * OnReceive points the shared reader _in at a packet, Handle picks a handler by the first byte,
 * and the handler reads its fields in wire order, updates the client and then calls Notify. State
 * is changed before the listeners run, because they may start the next operation from inside a
 * callback. A ProtocolException costs only the message being read. A lost connection goes through
 * OnPeerDisconnected to Ended, which clears the room and sets the reconnect delay.
 */
using Gravelmoor.Net.Protocol;
using LiteNetLib;

namespace Gravelmoor.Net.Client;

/// <summary>The client's side of the server's messages and of the connection's events.</summary>
public sealed partial class RoomClient
{
    private void OnPeerConnected(NetPeer peer)
    {
        // Ready comes as the server's first message; until then the client is still connecting.
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // An event from a peer that is no longer the current one must not tear down the connection
        // that took its place.
        if (peer != _peer)
        {
            return;
        }

        _peer = null;
        var data = info.AdditionalData;
        var refusal = data != null && data.AvailableBytes > 0 ? Refusal.TryRead(data.RawData, data.Position, data.AvailableBytes) : null;
        // The arm guarded by a refusal has to stand before the two plain ones for the same
        // reasons. A RemoteConnectionClose carrying the code Kicked gives Kicked with the server's
        // message; without refusal data it falls through to ServerClosed.
        var (cause, message) = info.Reason switch
        {
            DisconnectReason.DisconnectPeerCalled => (DisconnectCause.ClientRequest, ""),
            DisconnectReason.ConnectionFailed => (DisconnectCause.ConnectionFailed, $"No server answered at {_target.Host}:{_target.Port}."),
            DisconnectReason.Timeout => (DisconnectCause.Timeout, "The server stopped answering."),
            DisconnectReason.ConnectionRejected or DisconnectReason.RemoteConnectionClose when refusal != null => (refusal.Code switch
            {
                RefusalCode.VersionMismatch => DisconnectCause.VersionMismatch,
                RefusalCode.Kicked => DisconnectCause.Kicked,
                RefusalCode.ServerStopping => DisconnectCause.ServerStopping,
                _ => DisconnectCause.Refused,
            }, refusal.Message),
            DisconnectReason.ConnectionRejected => (DisconnectCause.Refused, "The server refused the connection."),
            DisconnectReason.RemoteConnectionClose => (DisconnectCause.ServerClosed, "The server closed the connection."),
            _ => (DisconnectCause.NetworkError, $"The connection failed: {info.Reason} {info.SocketErrorCode}."),
        };
        Ended(cause, message, failure: cause != DisconnectCause.ClientRequest);
    }

    /// <summary>The connection is over: the room goes, the delay before the next attempt is set, and the listeners hear why.</summary>
    private void Ended(DisconnectCause cause, string message, bool failure)
    {
        _moving = null;
        if (failure)
        {
            NextEntry();
        }

        ClearRoom();
        InLobby = false;
        State = ClientState.Disconnected;
        LastDisconnect = (cause, message);
        // Set before the listeners hear, so a Connect called from OnDisconnected meets the new
        // delay. With a first delay of 1 s and a longest of 30 s, the first failure waits 0.8 to
        // 1.2 s and the sixth (32 s, capped to 30) waits 24 to 30 s. A requested disconnect adds
        // no failure.
        if (failure)
        {
            Backoff.Failed(Now);
        }

        if (cause != DisconnectCause.ClientRequest)
        {
            _log.Info($"Disconnected from {_target.Host}:{_target.Port}: {cause}{(message.Length > 0 ? $" ({message})" : "")}.");
        }

        Notify(l => l.OnDisconnected(cause, message));
    }

    /// <summary>
    /// Reports each object as removed while Room is still set, then empties the collections. It
    /// raises neither OnRoomLeft nor OnPlayerLeft; without a room it does nothing, so callers need
    /// not check first.
    /// </summary>
    private void ClearRoom()
    {
        if (Room == null)
        {
            return;
        }

        // Loops over a copy because listeners run inside the loop and may change _objects.
        foreach (var o in _objects.Values.ToList())
        {
            o.IsAlive = false;
            Notify(l => l.OnObjectRemoved(o));
        }

        _objects.Clear();
        _owned.Clear();
        Room = null;
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod delivery)
    {
        // The length check also guarantees the kind byte, which is read outside the try below.
        if (peer != _peer || reader.AvailableBytes == 0)
        {
            return;
        }

        _in.Reset(reader.RawData, reader.Position, reader.AvailableBytes);
        var kind = (MessageKind)_in.GetByte();
        try
        {
            Handle(kind);
        }
        catch (ProtocolException e)
        {
            // A broken message from the server is dropped; the connection and the game go on.
            _log.Warning($"Dropped a broken {kind} message from the server: {e.Message}");
        }
    }

    private void Handle(MessageKind kind)
    {
        switch (kind)
        {
            case MessageKind.Ready:
                ServerName = _in.GetText(ProtocolLimits.MaxNameBytes);
                // Ready while Joining is the arrival on another server during a random join, so
                // ArrivedAfterMove takes over and OnReady is not raised here. In other states only
                // ServerName changes.
                if (State == ClientState.Connecting)
                {
                    State = ClientState.Ready;
                    // Cleared at ready, not at the bare connection: a server that accepts and then
                    // drops the client before ready keeps the wait growing.
                    Backoff.Reset();
                    Notify(l => l.OnReady());
                }
                else if (State == ClientState.Joining)
                {
                    ArrivedAfterMove();
                }

                break;
            case MessageKind.LobbyJoined:
                var rooms = new List<LobbyRoom>();
                var count = _in.GetVarInt(ProtocolLimits.MaxListedRooms);
                for (var i = 0; i < count; i++)
                {
                    // Arguments are evaluated left to right, so their order here is the wire
                    // order: name, players, maximum, open.
                    rooms.Add(new LobbyRoom(_in.GetText(ProtocolLimits.MaxNameBytes), _in.GetByte(), _in.GetByte(), _in.GetBool()));
                }

                // Replaced only once the whole list has been read, so a message that breaks off
                // midway leaves the old list in place.
                LobbyRooms = rooms;
                InLobby = true;
                Notify(l => l.OnLobbyJoined());
                break;
            case MessageKind.LobbyLeft:
                InLobby = false;
                Notify(l => l.OnLobbyLeft());
                break;
            case MessageKind.JoinRandomFailed or MessageKind.CreateRoomFailed:
                JoinFailed(kind);
                break;
            case MessageKind.RoomJoined:
                RoomJoined();
                break;
            case MessageKind.RoomLeft:
                // The room is cleared before either callback, and OnRoomLeft comes before OnReady,
                // so a listener asking for its next room in OnReady finds Room null.
                ClearRoom();
                if (State == ClientState.Leaving)
                {
                    State = ClientState.Ready;
                }

                Notify(l => l.OnRoomLeft());
                Notify(l => l.OnReady());
                break;
            case MessageKind.PlayerJoined:
                PlayerJoined();
                break;
            case MessageKind.PlayerLeft:
                PlayerLeft();
                break;
            case MessageKind.PlayerPropertiesChanged:
                PlayerPropertiesChanged();
                break;
            case MessageKind.RoomPropertiesChanged:
                RoomPropertiesChanged();
                break;
            case MessageKind.ObjectCreated:
                ObjectCreated();
                break;
            case MessageKind.ObjectDestroyed:
                ObjectDestroyed();
                break;
            case MessageKind.ObjectState:
                ObjectState();
                break;
            case MessageKind.ObjectCall:
                ObjectCall();
                break;
            case MessageKind.ScoreResult:
                ScoreResult();
                break;
            case MessageKind.LeaderboardPage:
                LeaderboardPageReceived();
                break;
            default:
                // Caught in OnReceive, so an unknown kind is logged and dropped without ending the
                // connection.
                throw new ProtocolException($"A message of unknown kind {(byte)kind}.");
        }
    }

    private void JoinFailed(MessageKind kind)
    {
        var error = (RoomError)_in.GetByte();
        var message = _in.GetText(ProtocolLimits.MaxStringBytes);
        // For this error the text is handed to TryMove instead of being shown. If the move starts,
        // the join is still under way and no listener hears of a failure; if not, it is reported
        // like any other failed join.
        if (kind == MessageKind.JoinRandomFailed && error == RoomError.RoomOnOtherServer && TryMove(message))
        {
            return;
        }

        // Ready again before the callback, since a listener may answer at once, as LightPlayer
        // does by creating a room when the random join fails.
        if (State == ClientState.Joining)
        {
            State = ClientState.Ready;
        }

        if (kind == MessageKind.JoinRandomFailed)
        {
            Notify(l => l.OnJoinRandomFailed(error, message));
        }
        else
        {
            Notify(l => l.OnCreateRoomFailed(error, message));
        }
    }

    /// <summary>
    /// Builds the complete room in locals before touching the client, so a message that fails to
    /// parse leaves the current room and state as they were.
    /// </summary>
    private void RoomJoined()
    {
        var name = _in.GetText(ProtocolLimits.MaxNameBytes);
        var localId = _in.GetVarInt(int.MaxValue);
        var maxPlayers = _in.GetByte();
        var flags = _in.GetByte();
        // Bit 0 is visible and bit 1 is open: 3 means both, 2 an open room that is not visible.
        var room = new ClientRoom(name, maxPlayers, (flags & 1) != 0, (flags & 2) != 0);
        room.Apply(_in.GetProperties(ProtocolLimits.MaxRoomProperties));
        var players = _in.GetVarInt(ProtocolLimits.MaxRoomPlayers);
        for (var i = 0; i < players; i++)
        {
            var id = _in.GetVarInt(int.MaxValue);
            var p = new RoomPlayer(id, _in.GetText(ProtocolLimits.MaxNameBytes), id == localId);
            p.Apply(_in.GetProperties(ProtocolLimits.MaxPlayerProperties));
            room.Add(p);
            if (p.IsLocal)
            {
                room.LocalPlayer = p;
            }
        }

        if (room.LocalPlayer == null)
        {
            throw new ProtocolException("The room's players do not include this client.");
        }

        // Objects left from an earlier room are reported as removed before the new room is
        // announced. State is InRoom by the time of the callback, so listeners can create objects
        // or leave from there.
        ClearRoom();
        Room = room;
        _objectNumber = 0;
        InLobby = false;
        State = ClientState.InRoom;
        Notify(l => l.OnRoomJoined(room));
    }

    private void PlayerJoined()
    {
        var id = _in.GetVarInt(int.MaxValue);
        var p = new RoomPlayer(id, _in.GetText(ProtocolLimits.MaxNameBytes), isLocal: false);
        p.Apply(_in.GetProperties(ProtocolLimits.MaxPlayerProperties));
        // A player already listed is kept as it is; the repeated message neither replaces it nor
        // notifies anyone.
        if (Room == null || Room.Player(id) != null)
        {
            return;
        }

        Room.Add(p);
        Notify(l => l.OnPlayerJoined(p));
    }

    private void PlayerLeft()
    {
        var id = _in.GetVarInt(int.MaxValue);
        // Fails for no room, an unknown id and the local player, whose own leaving comes as
        // RoomLeft. Objects of the departed player are not touched here; they go through
        // ObjectDestroyed.
        if (Room?.Player(id) is not { IsLocal: false } p)
        {
            return;
        }

        Room.Remove(p);
        Notify(l => l.OnPlayerLeft(p));
    }

    private void PlayerPropertiesChanged()
    {
        var id = _in.GetVarInt(int.MaxValue);
        var changes = _in.GetProperties(ProtocolLimits.MaxPropertiesPerUpdate);
        if (Room?.Player(id) is not { } p)
        {
            return;
        }

        // Applied first, so a listener reading the player's properties already sees the new
        // values.
        p.Apply(changes);
        Notify(l => l.OnPlayerPropertiesChanged(p, changes));
    }

    private void RoomPropertiesChanged()
    {
        var by = _in.GetVarInt(int.MaxValue);
        var changes = _in.GetProperties(ProtocolLimits.MaxPropertiesPerUpdate);
        if (Room == null)
        {
            return;
        }

        Room.Apply(changes);
        // Null when the id matches no player in the room; the change stands and is reported all
        // the same.
        var player = Room.Player(by);
        Notify(l => l.OnRoomPropertiesChanged(player, changes));
    }

    private void ObjectCreated()
    {
        var id = _in.GetVarInt(int.MaxValue);
        var owner = _in.GetVarInt(int.MaxValue);
        var path = _in.GetText(ProtocolLimits.MaxResourcePathBytes);
        var position = _in.GetVector();
        var rotation = _in.GetRotation();
        var group = _in.GetByte();
        if (Room == null || _objects.ContainsKey(id))
        {
            return;
        }

        // The owner may be null if this client does not know it, but its id is kept. With isMine
        // false, ObjectState accepts updates for the object.
        var o = new NetObject(this, id, Room.Player(owner), owner, path, position, rotation, group, isMine: false);
        _objects.Add(id, o);
        Notify(l => l.OnObjectCreated(o));
    }

    private void ObjectDestroyed()
    {
        var id = _in.GetVarInt(int.MaxValue);
        // The object leaves _objects before the callback, so messages for its id are ignored from
        // here on.
        if (!_objects.Remove(id, out var o))
        {
            return;
        }

        o.IsAlive = false;
        _owned.Remove(o);
        Notify(l => l.OnObjectRemoved(o));
    }

    /// <summary>
    /// Passes an owner's update to the object's observers. The first update is taken whatever its
    /// number; after 10 and 11, a late 9 is dropped. Updates for unknown objects or this client's
    /// own are ignored.
    /// </summary>
    private void ObjectState()
    {
        var id = _in.GetVarInt(int.MaxValue);
        var sequence = _in.GetUShort();
        if (!_objects.TryGetValue(id, out var o) || o.IsMine)
        {
            return;
        }

        // Updates overtaken by newer ones are stale: only the newest counts.
        if (o.HasState && !Sequence.IsNewer(sequence, o.Sequence))
        {
            return;
        }

        // Recorded before the observers run, so an update that fails partway still counts as the
        // newest.
        o.HasState = true;
        o.Sequence = sequence;
        var (data, offset, count) = _in.RestSegment;
        // Reset once for all observers: each goes on reading where the one before stopped, so
        // their order must match the owner's. That is also why a failure ends the loop, as the
        // next observer would start at the wrong value.
        _stateReader.Reset(data, offset, count);
        var info = new StateInfo(o, o.Owner, sequence, Now);
        foreach (var observer in o.Observers.ToArray())
        {
            try
            {
                observer.OnStateRead(_stateReader, info);
            }
            catch (StateFormatException)
            {
                // A missing or mistyped value ends the update; what was read before it stands.
                break;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Warning($"A state reader of {o} failed: {e.Message}");
                break;
            }
        }
    }

    private void ObjectCall()
    {
        var id = _in.GetVarInt(int.MaxValue);
        var senderId = _in.GetVarInt(int.MaxValue);
        var method = _in.GetText(ProtocolLimits.MaxMethodBytes);
        var count = _in.GetByte();
        // The byte could announce up to 255 arguments, so it is checked before the array is made
        // and read; a count past the limit drops the whole call.
        if (count > ProtocolLimits.MaxCallArguments)
        {
            throw new ProtocolException($"{count} call arguments.");
        }

        var args = new NetValue[count];
        for (var i = 0; i < count; i++)
        {
            args[i] = _in.GetValue();
        }

        // A call can arrive for an object that is already gone; it is dropped without a warning.
        if (_objects.TryGetValue(id, out var o))
        {
            Deliver(o, new RemoteCall(o, method, args, Room?.Player(senderId), senderId));
        }
    }

    /// <summary>
    /// Keeps a failing game handler from stopping the poll. CallReceived is a multicast event, so
    /// handlers subscribed after the one that throws do not get this call.
    /// </summary>
    private void Deliver(NetObject o, RemoteCall call)
    {
        try
        {
            o.Deliver(call);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Warning($"The handler of call '{call.Method}' on {o} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Runs the callback on a snapshot, so listeners may be added or removed meanwhile; one removed
    /// midway still hears this event. Calls are synchronous, so a later listener may find the
    /// client's state already changed by an earlier one.
    /// </summary>
    private void Notify(Action<IRoomCallbacks> callback)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                callback(listener);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One failing listener must not keep the others from hearing, nor stop the client.
                _log.Warning($"A room listener ({listener.GetType().Name}) failed: {e}");
            }
        }
    }
}
