/*
 * Turns one received client message into changes on the server and messages to other players.
 * RoomServer passes the raw bytes to Handle, which checks size and rate and reads the kind byte;
 * Dispatch then picks the method for the body. The methods here that read a body parse it first,
 * then take a rate token, check room and ownership, change state and send. The reader and the
 * server's outgoing buffer are shared between messages, so one message must be finished before the
 * next is handled, and an outgoing one sent before the next Begin. A ProtocolException from
 * parsing becomes a kick in Handle; other broken rules call Kick directly.
 */
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Server;

/// <summary>
/// Reads one client message and applies it, holding the sender to the rules: only its own
/// properties, objects it owns, states of its own objects, and every size, count and rate of
/// <see cref="ProtocolLimits"/>. A broken rule or message drops the sender. A request that merely
/// comes at the wrong moment (a leave after the room was left) is ignored, as a race, not a fault.
/// </summary>
internal sealed class RequestHandler(RoomServer server)
{
    /// <summary>
    /// Pointed at the new message by Handle, then consumed in wire order, so each field must be
    /// read exactly once and in sequence.
    /// </summary>
    private readonly WireReader _r = new();
    private readonly ClusterPlacement _placement = new(server);
    private readonly ScoreRelay _scores = new(server);

    /// <summary>
    /// Bit 0 is visible and bit 1 is open: a visible but closed room gives 1, a visible and open
    /// one 3. CreateRoom decodes the same two bits, so both must change together.
    /// </summary>
    public static byte Flags(RoomOptions o) => (byte)((o.IsVisible ? 1 : 0) | (o.IsOpen ? 2 : 0));

    /// <summary>
    /// Appends the body alone, so the caller must have called Begin first. CreateObject uses it for
    /// new objects and RoomServer.Join to replay existing ones to a newcomer, which keeps both in
    /// one layout.
    /// </summary>
    public static void WriteCreated(NetDataWriter w, ServerObject o)
    {
        w.PutVarUInt((uint)o.Id);
        w.PutVarUInt((uint)o.Owner);
        w.PutText(o.ResourcePath, ProtocolLimits.MaxResourcePathBytes);
        w.PutVector(o.Position);
        w.PutRotation(o.Rotation);
        w.Put(o.Group);
    }

    public void Handle(ServerMember m, byte[] data, int offset, int count)
    {
        // Must come before the kind byte is read, because that read stands outside the try block
        // below.
        if (count == 0)
        {
            server.Kick(m, "sent an empty message");
            return;
        }

        if (count > ProtocolLimits.MaxMessageBytes)
        {
            server.Kick(m, $"sent a message of {count} bytes (at most {ProtocolLimits.MaxMessageBytes})");
            return;
        }

        // The token is taken before parsing, so broken and unknown messages count against the rate
        // too.
        if (!m.Messages.TryTake(server.Now))
        {
            server.Kick(m, $"sent more than {ProtocolLimits.MessagesPerSecond} messages a second");
            return;
        }

        _r.Reset(data, offset, count);
        var kind = (MessageKind)_r.GetByte();
        // The parsing methods of this class throw before they take a token of their own or change
        // room state, so a broken message is not left half applied.
        try
        {
            Dispatch(m, kind);
        }
        catch (ProtocolException e)
        {
            server.Kick(m, $"sent a broken {Name(kind)} message: {e.Message}");
        }
    }

    /// <summary>
    /// A value without a name is shown by number: 200 would read "kind-200".
    /// </summary>
    private static string Name(MessageKind kind) => Enum.IsDefined(kind) ? kind.ToString() : $"kind-{(byte)kind}";

    private void Dispatch(ServerMember m, MessageKind kind)
    {
        switch (kind)
        {
            case MessageKind.JoinLobby:
                _r.End();
                RoomOperation(m, () => JoinLobby(m));
                break;
            case MessageKind.LeaveLobby:
                _r.End();
                RoomOperation(m, () => LeaveLobby(m));
                break;
            case MessageKind.JoinRandomRoom:
                // Both fields are optional and read in this order: an empty body means false and
                // "", and a body holding just the bool leaves the name "". They are read here,
                // before End, and not inside the delayed operation.
                var placed = _r.Remaining > 0 && _r.GetBool();
                var wanted = _r.Remaining > 0 ? _r.GetText(ProtocolLimits.MaxNameBytes) : "";
                _r.End();
                RoomOperation(m, () => _placement.JoinRandom(m, placed, wanted));
                break;
            case MessageKind.SubmitScore:
            case MessageKind.QueryLeaderboard:
                // The body is still unread here; the score relay gets the reader and parses it
                // itself.
                _scores.Handle(m, kind, _r);
                break;
            case MessageKind.CreateRoom:
                // Not wrapped in RoomOperation, since CreateRoom takes a token from the same
                // bucket itself; wrapping it would charge two.
                CreateRoom(m);
                break;
            case MessageKind.LeaveRoom:
                _r.End();
                // Outside a room, Leave returns at once, so a late request costs a token and
                // nothing more.
                RoomOperation(m, () => server.Leave(m, "left", tellLeaver: true));
                break;
            case MessageKind.SetPlayerProperties:
                SetPlayerProperties(m);
                break;
            case MessageKind.SetRoomProperties:
                SetRoomProperties(m);
                break;
            case MessageKind.CreateObject:
                CreateObject(m);
                break;
            case MessageKind.DestroyObject:
                DestroyObject(m);
                break;
            case MessageKind.State:
                State(m);
                break;
            case MessageKind.RemoteCall:
                RemoteCall(m);
                break;
            default:
                // Kinds that the server sends to clients, such as ObjectState, have no case above
                // and end here just like undefined bytes.
                server.Kick(m, $"sent a message of unknown kind {(byte)kind}");
                break;
        }
    }

    /// <summary>
    /// Runs the operation at once, on the same thread, if the member has a token left. The token is
    /// spent even when the operation then finds nothing to do.
    /// </summary>
    private void RoomOperation(ServerMember m, Action operation)
    {
        if (!m.RoomOperations.TryTake(server.Now))
        {
            server.Kick(m, $"asked for more than {ProtocolLimits.RoomOperationsPerSecond} room operations a second");
            return;
        }

        operation();
    }

    private void JoinLobby(ServerMember m)
    {
        // A member in a room gets no answer, while one already in the lobby gets a fresh list.
        if (m.Room != null)
        {
            return;
        }

        m.InLobby = true;
        var w = server.Begin(MessageKind.LobbyJoined);
        var rooms = server.Matchmaker.List(ProtocolLimits.MaxListedRooms);
        w.PutVarUInt((uint)rooms.Count);
        foreach (var l in rooms)
        {
            w.PutText(l.Name, ProtocolLimits.MaxNameBytes);
            w.Put((byte)l.PlayerCount);
            w.Put((byte)l.MaxPlayers);
            w.Put(l.IsOpen);
        }

        server.Send(m);
    }

    private void LeaveLobby(ServerMember m)
    {
        if (!m.InLobby)
        {
            return;
        }

        m.InLobby = false;
        // The message is its kind alone; Begin leaves it in the shared buffer, from which Send
        // takes it.
        server.Begin(MessageKind.LobbyLeft);
        server.Send(m);
    }

    internal void JoinRandom(ServerMember m)
    {
        if (m.Room != null)
        {
            Fail(m, MessageKind.JoinRandomFailed, RoomError.AlreadyInRoom, "Already in a room.");
            return;
        }

        // The matchmaker may be a moment behind: a listing this server no longer backs is corrected and the search goes on.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            // Eight attempts bound the search: if stale listings keep coming back, the member is
            // told that no room is available.
            var listing = server.Matchmaker.FindJoinable();
            if (listing == null)
            {
                break;
            }

            // A room on another server can't be joined from here, so the failure text carries that
            // server's address instead of a sentence.
            if (listing.Server != server.Address)
            {
                Fail(m, MessageKind.JoinRandomFailed, RoomError.RoomOnOtherServer, listing.Server);
                return;
            }

            if (server.Rooms.TryGetValue(listing.Name, out var room) && room.CanJoin)
            {
                server.Join(m, room, created: false);
                return;
            }

            // After a failed lookup room is null, which tells the two stale cases apart: a room
            // that exists but can't be joined gets its current listing published, and one that is
            // gone has its listing withdrawn.
            if (room != null)
            {
                server.Matchmaker.Publish(room.Listing(server.Address));
            }
            else
            {
                server.Matchmaker.Withdraw(listing.Name);
            }
        }

        Fail(m, MessageKind.JoinRandomFailed, RoomError.NoRoomAvailable, "No open room has a free place.");
    }

    private void CreateRoom(ServerMember m)
    {
        var name = _r.GetText(ProtocolLimits.MaxNameBytes);
        var maxPlayers = _r.GetByte();
        var flags = _r.GetByte();
        _r.End();
        // Taken after End, so a malformed request is reported as broken and not as a rate fault.
        if (!m.RoomOperations.TryTake(server.Now))
        {
            server.Kick(m, $"asked for more than {ProtocolLimits.RoomOperationsPerSecond} room operations a second");
            return;
        }

        // The first test that fails decides the answer. These refusals leave the client connected,
        // unlike a kick.
        if (m.Room != null)
        {
            Fail(m, MessageKind.CreateRoomFailed, RoomError.AlreadyInRoom, "Already in a room.");
        }
        else if (maxPlayers is < 1 or > ProtocolLimits.MaxRoomPlayers || flags > 3)
        {
            Fail(m, MessageKind.CreateRoomFailed, RoomError.InvalidOptions, $"A room holds 1 to {ProtocolLimits.MaxRoomPlayers} players.");
        }
        else if (server.Rooms.Count >= server.Settings.MaxRooms)
        {
            Fail(m, MessageKind.CreateRoomFailed, RoomError.ServerFull, "The server holds as many rooms as it may.");
        }
        else if (name.Length > 0 && (server.Rooms.ContainsKey(name) || server.Matchmaker.Find(name) != null))
        {
            Fail(m, MessageKind.CreateRoomFailed, RoomError.NameTaken, $"A room named '{name}' exists.");
        }
        else
        {
            // An empty name asks the server to choose; it skips the name test above because
            // NewRoomName loops until it finds a name unused both here and in the matchmaker.
            var room = new ServerRoom(name.Length > 0 ? name : server.NewRoomName(),
                new RoomOptions { MaxPlayers = maxPlayers, IsVisible = (flags & 1) != 0, IsOpen = (flags & 2) != 0 });
            // Added before Join, which publishes the listing, so that the listing has a room
            // behind it. Join also adds the first member; a room is removed when its last member
            // leaves.
            server.Rooms.Add(room.Name, room);
            server.Join(m, room, created: true);
        }
    }

    /// <summary>
    /// The body is the error byte followed by the text. The kind tells the client which request
    /// failed.
    /// </summary>
    internal void Fail(ServerMember m, MessageKind kind, RoomError error, string message)
    {
        var w = server.Begin(kind);
        w.Put((byte)error);
        w.PutText(message, ProtocolLimits.MaxStringBytes);
        server.Send(m);
    }

    /// <summary>
    /// On false the member has already been kicked, so callers simply return. Player and room
    /// property updates draw on the same bucket.
    /// </summary>
    private bool PropertyRate(ServerMember m)
    {
        if (m.PropertyUpdates.TryTake(server.Now))
        {
            return true;
        }

        server.Kick(m, $"sent more than {ProtocolLimits.PropertyUpdatesPerSecond} property updates a second");
        return false;
    }

    private void SetPlayerProperties(ServerMember m)
    {
        var target = _r.GetVarInt(int.MaxValue);
        var changes = _r.GetProperties(ProtocolLimits.MaxPropertiesPerUpdate);
        _r.End();
        // The rate is tested first, so updates sent outside a room still cost a token.
        if (!PropertyRate(m) || m.Room == null)
        {
            return;
        }

        if (target != m.PlayerId)
        {
            server.Kick(m, $"wrote the properties of player {target}");
            return;
        }

        if (!Apply(m.Properties, changes, ProtocolLimits.MaxPlayerProperties))
        {
            server.Kick(m, $"held more than {ProtocolLimits.MaxPlayerProperties} player properties");
            return;
        }

        // The changes alone are relayed, removals included, and not to the sender, who already has
        // them.
        var w = server.Begin(MessageKind.PlayerPropertiesChanged);
        w.PutVarUInt((uint)m.PlayerId);
        w.PutProperties(changes, ProtocolLimits.MaxPropertiesPerUpdate);
        m.Room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Any member of the room may write these, so there is no owner test; the writer's player id
    /// goes out with the changes.
    /// </summary>
    private void SetRoomProperties(ServerMember m)
    {
        var changes = _r.GetProperties(ProtocolLimits.MaxPropertiesPerUpdate);
        _r.End();
        if (!PropertyRate(m) || m.Room == null)
        {
            return;
        }

        if (!Apply(m.Room.Properties, changes, ProtocolLimits.MaxRoomProperties))
        {
            server.Kick(m, $"filled the room past {ProtocolLimits.MaxRoomProperties} properties");
            return;
        }

        var w = server.Begin(MessageKind.RoomPropertiesChanged);
        w.PutVarUInt((uint)m.PlayerId);
        w.PutProperties(changes, ProtocolLimits.MaxPropertiesPerUpdate);
        m.Room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// A none value removes its key, and for a repeated key the last entry wins. The count is
    /// tested after the whole update, so with a limit of 10 and 10 held, adding one key and
    /// removing another passes in either order.
    /// </summary>
    private static bool Apply(Dictionary<string, NetValue> into, List<KeyValuePair<string, NetValue>> changes, int max)
    {
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                into.Remove(key);
            }
            else
            {
                into[key] = value;
            }
        }

        return into.Count <= max;
    }

    /// <summary>
    /// Creations and removals share this bucket, and false means the member has already been
    /// kicked.
    /// </summary>
    private bool ObjectRate(ServerMember m)
    {
        if (m.ObjectChanges.TryTake(server.Now))
        {
            return true;
        }

        server.Kick(m, $"created or removed more than {ProtocolLimits.ObjectChangesPerSecond} objects a second");
        return false;
    }

    private void CreateObject(ServerMember m)
    {
        var id = _r.GetVarInt(int.MaxValue);
        var owner = _r.GetVarInt(int.MaxValue);
        var path = _r.GetText(ProtocolLimits.MaxResourcePathBytes);
        var position = _r.GetVector();
        var rotation = _r.GetRotation();
        var group = _r.GetByte();
        _r.End();
        if (!ObjectRate(m) || m.Room is not { } room)
        {
            return;
        }

        // Holds the first rule broken; nothing is added to the room until every test has passed.
        string? fault = null;
        if (owner != m.PlayerId)
        {
            fault = $"created an object owned by player {owner}";
        }
        else if (id >> ServerRoom.ObjectNumberBits != m.PlayerId || (id & ProtocolLimits.MaxObjectsPerStay) == 0)
        {
            // The high bits of an id are its owner's player id and the low ObjectNumberBits its
            // number, which may not be 0. If there were 10 such bits and a mask of 1023, player 3
            // could use 3073 to 4095, while 3072 would be refused.
            fault = $"created object {id}, whose id is not among its own";
        }
        else if (room.Objects.ContainsKey(id))
        {
            // Tested against the objects now in the room, so the id of a removed object may be
            // used again.
            fault = $"created object {id} a second time";
        }
        else if (room.ObjectsOf(m.PlayerId) >= ProtocolLimits.MaxObjectsPerPlayer)
        {
            fault = $"owned more than {ProtocolLimits.MaxObjectsPerPlayer} objects";
        }
        else if (!IsResourcePath(path))
        {
            fault = $"created an object from the path '{path}'";
        }

        if (fault != null)
        {
            server.Kick(m, fault);
            return;
        }

        // Each object has its own state bucket, which starts with a full second's worth of tokens.
        var o = new ServerObject(id, owner, path, position, rotation, group, new RateBucket(ProtocolLimits.StatesPerSecondPerObject, server.Now, server.Frequency));
        room.Add(o);
        // Fills the shared buffer that the next line sends as server.Out. Later joiners get the
        // object from Join instead.
        WriteCreated(server.Begin(MessageKind.ObjectCreated), o);
        room.SendToOthers(server.Out, m, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>A relative path of letters, digits, spaces and "_-./", with no empty or ".." part.</summary>
    internal static bool IsResourcePath(string path)
    {
        // The length is tested first, since indexing an empty path would throw.
        if (path.Length == 0 || path[0] == '/' || path[^1] == '/')
        {
            return false;
        }

        foreach (var c in path)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.' or '/'))
            {
                return false;
            }
        }

        // Splitting finds what the character test lets through: "a//b" has an empty part and
        // "a/../b" a parent part, while "a/..b" passes.
        return path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
    }

    private void DestroyObject(ServerMember m)
    {
        var id = _r.GetVarInt(int.MaxValue);
        _r.End();
        // An unknown id is ignored because the object may already be gone, but the request has
        // still cost a token.
        if (!ObjectRate(m) || m.Room is not { } room || !room.Objects.TryGetValue(id, out var o))
        {
            return;
        }

        if (o.Owner != m.PlayerId)
        {
            server.Kick(m, $"removed object {id} of player {o.Owner}");
            return;
        }

        room.Remove(o);
        var w = server.Begin(MessageKind.ObjectDestroyed);
        w.PutVarUInt((uint)id);
        room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
    }

    private void State(ServerMember m)
    {
        var id = _r.GetVarInt(int.MaxValue);
        var sequence = _r.GetUShort();
        // The rest of the message is relayed as it came, without being interpreted, so there is no
        // End call and its length is the one thing tested.
        var payload = _r.RestSpan;
        if (payload.Length > ProtocolLimits.MaxStateBytes)
        {
            throw new ProtocolException($"A state of {payload.Length} bytes (at most {ProtocolLimits.MaxStateBytes}).");
        }

        // A state for an object already gone is a race with its removal, not a fault.
        if (m.Room is not { } room || !room.Objects.TryGetValue(id, out var o))
        {
            return;
        }

        if (o.Owner != m.PlayerId)
        {
            server.Kick(m, $"sent the state of object {id}, owned by player {o.Owner}");
            return;
        }

        // Taken before the sequence test, so late and repeated states count against the object's
        // rate too.
        if (!o.States.TryTake(server.Now))
        {
            server.Kick(m, $"sent more than {ProtocolLimits.StatesPerSecondPerObject} states a second for object {id}");
            return;
        }

        // Unreliable packets can arrive out of order, so a state that is not newer than the last
        // one relayed is dropped without a kick. The first state has nothing to compare with and
        // is accepted whatever its number.
        if (o.HasState && !Sequence.IsNewer(sequence, o.LastSequence))
        {
            return;
        }

        o.HasState = true;
        o.LastSequence = sequence;
        var w = server.Begin(MessageKind.ObjectState);
        w.PutVarUInt((uint)id);
        w.Put(sequence);
        w.Put(payload);
        room.SendToOthers(w, m, DeliveryMethod.Unreliable);
    }

    private void RemoteCall(ServerMember m)
    {
        var id = _r.GetVarInt(int.MaxValue);
        var target = (CallTarget)_r.GetByte();
        // Casting a byte to an enum succeeds for any value, so undefined targets must be caught
        // here.
        if (!Enum.IsDefined(target))
        {
            throw new ProtocolException($"A call target of {(byte)target}.");
        }

        var method = _r.GetText(ProtocolLimits.MaxMethodBytes);
        if (!IsMethodName(method))
        {
            throw new ProtocolException($"A method name '{method}'.");
        }

        // Taken before the count is read, so the span covers the count byte and the values after
        // it. It is relayed whole further down; taking it later would lose the count.
        var args = _r.RestSpan;
        var count = _r.GetByte();
        if (count > ProtocolLimits.MaxCallArguments)
        {
            throw new ProtocolException($"{count} call arguments (at most {ProtocolLimits.MaxCallArguments}).");
        }

        for (var i = 0; i < count; i++)
        {
            // The value is discarded: reading it proves that it is well formed and moves the
            // reader on, so that End can find trailing bytes.
            _r.GetValue();
        }

        _r.End();
        if (!m.Calls.TryTake(server.Now))
        {
            server.Kick(m, $"made more than {ProtocolLimits.CallsPerSecond} remote calls a second");
            return;
        }

        // The object need only exist in the member's room; its owner is not tested, so players can
        // call on each other's objects.
        if (m.Room is not { } room || !room.Objects.ContainsKey(id))
        {
            return;
        }

        var w = server.Begin(MessageKind.ObjectCall);
        w.PutVarUInt((uint)id);
        // The caller's id comes from the member and not from the message, so a client can't name
        // another player as the caller.
        w.PutVarUInt((uint)m.PlayerId);
        w.PutText(method, ProtocolLimits.MaxMethodBytes);
        w.Put(args);
        room.SendToOthers(w, m, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// ASCII letters, digits and underscores, at least one: "Fire_2" passes, "Fire.Now" and an
    /// empty name do not.
    /// </summary>
    internal static bool IsMethodName(string method) =>
        method.Length > 0 && method.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
