/*
 * Plays whole room sessions against a real server over loopback, with several clients in one test.
 * Nothing moves unless TestNetwork steps, so a test acts on a client, calls RunUntil until the
 * effect has reached the clients it is about to check, and then asserts. Player ids follow the
 * order of joining, starting at 1, which is why the order of the Join calls matters to the numbers
 * expected later. Much of the checking is done on each player's Events, a text record of what its
 * client reported, in order.
 */
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Tests;

/// <summary>Rooms from the players' side: filling, late joining, streams, calls, leaving and coming back.</summary>
public sealed class RoomFlowTests
{
    /// <summary>
    /// Shortens the property lists below. The NetValue parameter lets callers pass a plain string,
    /// int or bool, which converts implicitly.
    /// </summary>
    private static KeyValuePair<string, NetValue> P(string key, NetValue value) => new(key, value);

    [Fact]
    public void A_ninth_player_finds_the_room_full_and_makes_a_new_one()
    {
        using var net = new TestNetwork();
        var eight = Enumerable.Range(1, 8).Select(i => net.Join($"p{i}")).ToList();
        Assert.All(eight, p => Assert.Equal(eight[0].Client.Room!.Name, p.Client.Room!.Name));
        // Join returns once the newcomer is in the room, which says nothing about whether the
        // others have heard of it yet, so the first player's count needs its own wait.
        net.RunUntil(() => eight[0].Client.PlayerCount == 8, "the first to see all eight");

        var ninth = net.Join("p9");
        // The exact list shows the path: the random join fails because the only room is full, and
        // the player then ends up as number 1 of a new room without the test asking for it.
        Assert.Equal(["ready", "lobby", "random failed NoRoomAvailable", "joined 1"], ninth.Events);
        Assert.NotEqual(eight[0].Client.Room!.Name, ninth.Client.Room!.Name);
        Assert.Equal(2, net.Server.Matchmaker.Count);

        // The full room is still registered, but the tenth player must be sent past it to the
        // ninth's room, which has space.
        var tenth = net.Join("p10");
        Assert.Equal(ninth.Client.Room.Name, tenth.Client.Room!.Name);
    }

    [Fact]
    public void A_late_joiner_has_the_players_and_room_properties_before_the_objects_already_there()
    {
        using var net = new TestNetwork();
        var first = net.Join("first");
        // Everything here is set before the second player exists, so it can only learn of it from
        // what the server kept.
        first.Client.SetPlayerProperties(P("car_path", "BMW X5"), P("start_position_index", 1));
        var card = first.Create();
        first.Client.SetRoomProperties(P("start_position_0", true));
        var second = net.Join("second");
        net.RunUntil(() => second.Arrivals.Count == 1, "the card to reach the late joiner");

        var (arrived, carPath, mark) = second.Arrivals[0];
        Assert.Equal(card.Id, arrived.Id);
        Assert.Equal("ResponsibleCard", arrived.ResourcePath);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), arrived.Position);
        Assert.Equal("BMW X5", carPath);
        Assert.Equal("true", mark);
        Assert.False(arrived.IsMine);
        Assert.Equal(1, arrived.OwnerId);
        // No properties event appears between the join and the object: the late joiner gets the
        // existing properties as part of joining, not as later updates.
        Assert.Equal(["ready", "lobby", "joined 2", $"object {card.Id}"], second.Events);
    }

    [Fact]
    public void Properties_set_in_the_room_reach_the_others_before_an_object_made_after_them()
    {
        using var net = new TestNetwork();
        var first = net.Join("first");
        var second = net.Join("second");
        // Both must be in the room first, or the properties could arrive as part of the join and
        // the order of separate updates would go untested.
        net.RunUntil(() => first.Client.PlayerCount == 2, "both in the room");
        second.Client.SetPlayerProperties(P("car_path", "Jeep"), P("start_position_index", 2));
        second.Create();
        net.RunUntil(() => first.Arrivals.Count == 1, "the card");

        Assert.Equal("Jeep", first.Arrivals[0].CarPath);
        Assert.Equal(["properties 2 car_path=\"Jeep\",start_position_index=2", $"object {first.Arrivals[0].Object.Id}"], first.Events.TakeLast(2));
        // A missing or mistyped property becomes -1, which can't pass for the expected 2.
        Assert.Equal(2, first.Client.Room!.Player(2)!["start_position_index"].TryGetInt(out var index) ? index : -1);
    }

    [Fact]
    public void The_owner_streams_an_object_state_to_every_other_player()
    {
        using var net = new TestNetwork();
        var owner = net.Join("owner");
        var a = net.Join("a");
        var b = net.Join("b");
        var card = owner.Create();
        // TestObserver reads exactly ten floats for each state, so ten must be written here; with
        // fewer, the reader would run out and throw.
        var written = new TestObserver { Values = [1, 2, 3, 0.5f, 0.5f, 0.5f, 0.5f, 100, -1, 0.25f] };
        card.Observers.Add(written);
        card.StreamRate = 20;
        // ToList makes the attaching happen here and once. Left lazy, each later pass over readers
        // would add new observers and the ones being checked would be empty.
        var readers = new[] { a, b }.Select(p =>
        {
            var o = new TestObserver();
            net.RunUntil(() => p.Arrivals.Count == 1, "the card");
            p.Arrivals[0].Object.Observers.Add(o);
            return o;
        }).ToList();

        net.RunUntil(() => readers.All(r => r.Received.Count >= 3), "three states at each reader");
        // Exact equality is right because full floats are sent. The values never change, so it
        // does not matter which state arrived last.
        Assert.All(readers, r => Assert.Equal(written.Values, r.Received[^1]));
        Assert.True(written.Writes >= 3);
    }

    [Fact]
    public void A_remote_call_reaches_every_player_the_caller_included_with_its_typed_arguments()
    {
        using var net = new TestNetwork();
        var owner = net.Join("owner");
        var rammer = net.Join("rammer");
        var watcher = net.Join("watcher");
        var card = owner.Create();
        net.RunUntil(() => rammer.Arrivals.Count == 1 && watcher.Arrivals.Count == 1, "the card everywhere");

        // The caller does not own the object: the rammer, player 2, calls on the owner's card. The
        // sender id must therefore be the caller's, while the object id stays that of the owner's
        // card.
        rammer.Arrivals[0].Object.Call("ReceiveDamageRPC", CallTarget.All, 37.5f, 3, "Back", true);
        net.RunUntil(() => owner.Calls.Count == 1 && rammer.Calls.Count == 1 && watcher.Calls.Count == 1, "the call everywhere");

        foreach (var call in new[] { owner.Calls[0], rammer.Calls[0], watcher.Calls[0] })
        {
            Assert.Equal("ReceiveDamageRPC", call.Method);
            Assert.Equal(card.Id, call.Object.Id);
            Assert.Equal(2, call.SenderId);
            // The arguments keep type as well as order, so 3 must come back as an int and not as a
            // float.
            Assert.Equal([NetValue.Of(37.5f), NetValue.Of(3), NetValue.Of("Back"), NetValue.Of(true)], call.Arguments);
        }

        watcher.Arrivals[0].Object.Call("Ping", CallTarget.Others);
        net.RunUntil(() => owner.Calls.Count == 2 && rammer.Calls.Count == 2, "the call to the others");
        Assert.Single(watcher.Calls);
    }

    [Fact]
    public void A_player_who_leaves_takes_its_objects_away_and_is_back_on_the_server()
    {
        using var net = new TestNetwork();
        var stayer = net.Join("stayer");
        var leaver = net.Join("leaver");
        var stayersCard = stayer.Create();
        var card = leaver.Create();
        // Each player made one card and waits for one arrival, as Arrivals counts the other's card
        // and not its own.
        net.RunUntil(() => stayer.Arrivals.Count == 1 && leaver.Arrivals.Count == 1, "both cards");
        // Clears what was recorded so far, so that the exact lists below hold only what the leave
        // causes.
        leaver.Forget();
        stayer.Forget();

        Assert.True(leaver.Client.LeaveRoom());
        // Readiness is gone as soon as LeaveRoom returns, before any step is run, and comes back
        // only with the ready event.
        Assert.False(leaver.Client.IsConnectedAndReady);
        net.RunUntil(() => stayer.Saw("player left 2") && leaver.Saw("ready"), "the leave on both sides");

        Assert.Equal([$"removed {card.Id}", "player left 2"], stayer.Events);
        // The leaver loses both cards, its own and the stayer's, in no promised order, so both
        // sides are sorted before comparing. Only after the removals come left and ready.
        Assert.Equal(new[] { $"removed {card.Id}", $"removed {stayersCard.Id}" }.Order(), leaver.Events.Take(2).Order());
        Assert.Equal(["left", "ready"], leaver.Events.Skip(2));
        Assert.DoesNotContain(stayer.Client.Objects, o => o.Id == card.Id);
        Assert.Null(leaver.Client.Room);
        Assert.True(leaver.Client.IsConnectedAndReady);
        Assert.Equal(1, stayer.Client.PlayerCount);
        Assert.True(net.Log.Has("left room"));
    }

    [Fact]
    public void A_player_who_disconnects_and_comes_back_gets_a_new_id_in_the_same_room()
    {
        using var net = new TestNetwork();
        var stayer = net.Join("stayer");
        var goer = net.Join("goer");
        var card = goer.Create();
        net.RunUntil(() => stayer.Arrivals.Count == 1, "the card");
        // Turned off for the disconnect and on again before Connect, so the return to a room is
        // started by the second ready and nothing earlier.
        goer.JoinsOnReady = false;

        Assert.True(goer.Client.Disconnect());
        net.RunUntil(() => goer.Saw("disconnected ClientRequest") && stayer.Saw("player left 2"), "the disconnect on both sides");
        Assert.Contains($"removed {card.Id}", stayer.Events);
        Assert.False(goer.Client.IsConnectedAndReady);

        goer.JoinsOnReady = true;
        Assert.True(goer.Client.Connect());
        net.RunUntil(() => goer.Client.InRoom && stayer.Saw("player joined 3"), "the re-entry");
        Assert.Equal(stayer.Client.Room!.Name, goer.Client.Room!.Name);
        // The id is 3, not 2: the stayer kept the room alive, and a room does not hand out the id
        // of a player who has gone.
        Assert.Equal(3, goer.Client.LocalPlayer!.Id);
        Assert.Equal([1, 3], stayer.Client.Room.Players.Select(p => p.Id));
    }

    [Fact]
    public void A_room_ends_when_its_last_player_leaves()
    {
        using var net = new TestNetwork();
        var a = net.Join("a");
        var b = net.Join("b");
        var room = a.Client.Room!.Name;
        a.Client.LeaveRoom();
        b.Client.Disconnect();
        // The two leave in different ways. LeaveRoom keeps a on the server, while Disconnect drops
        // b, which is why one connection is still counted after the room has ended.
        net.RunUntil(() => net.Server.Stats.Rooms == 0 && a.Saw("ready") && b.Saw("disconnected ClientRequest"), "the room to end");

        Assert.Null(net.Server.Matchmaker.Find(room));
        Assert.True(net.Log.Has($"Room '{room}' ended"));
        Assert.Equal(1, net.Server.Stats.Connections);
        Assert.Equal(1, net.Server.Stats.RoomsEnded);
    }

    [Fact]
    public void The_lobby_lists_the_rooms_and_a_full_or_closed_room_is_not_joined_at_random()
    {
        using var net = new TestNetwork();
        var host = net.Add("host");
        host.Client.Connect();
        net.RunUntil(() => host.Client.IsConnectedAndReady, "ready");
        host.Client.CreateRoom(new RoomOptions { MaxPlayers = 4, IsOpen = false }, "closed");
        net.RunUntil(() => host.Client.InRoom, "the closed room");

        var other = net.Add("other");
        other.Client.Connect();
        net.RunUntil(() => other.Client.IsConnectedAndReady, "ready");
        other.Client.JoinLobby();
        net.RunUntil(() => other.Client.InLobby, "the lobby");
        // A closed room is still listed, with 1 of 4 places taken and its open flag false; being
        // closed only keeps players from being sent there.
        Assert.Equal([new Client.LobbyRoom("closed", 1, 4, false)], other.Client.LobbyRooms);

        other.Client.JoinRandomRoom();
        net.RunUntil(() => other.Saw("random failed NoRoomAvailable"), "the random join to fail");
        Assert.True(other.Client.InLobby);

        other.Client.CreateRoom(new RoomOptions(), "closed");
        net.RunUntil(() => other.Saw("create failed NameTaken"), "the name to be taken");
        // The two failures end differently: a failed random join leaves the client in the lobby,
        // while a failed create leaves it ready but out of the lobby.
        Assert.Equal(Client.ClientState.Ready, other.Client.State);
    }

    [Fact]
    public void Operations_out_of_turn_are_refused_without_effect()
    {
        using var net = new TestNetwork();
        var p = net.Add("p");
        Assert.False(p.Client.JoinLobby());
        Assert.False(p.Client.JoinRandomRoom());
        Assert.False(p.Client.LeaveRoom());
        Assert.False(p.Client.Disconnect());
        // The other calls report a refusal by returning false, but Instantiate throws when there
        // is no room.
        Assert.Throws<InvalidOperationException>(() => p.Client.Instantiate("ResponsibleCard", default, System.Numerics.Quaternion.Identity));

        Assert.True(p.Client.Connect());
        // The first attempt is still under way as no step has run, so the second must be refused;
        // the server counting one connection confirms that it had no effect.
        Assert.False(p.Client.Connect());
        net.RunUntil(() => p.Client.IsConnectedAndReady, "ready");
        Assert.Equal(1, net.Server.Stats.Connections);
        Assert.True(p.Client.JoinRandomRoom());
        // The random join is still waiting for its answer, and until that comes no other room
        // operation may start.
        Assert.False(p.Client.CreateRoom());
        Assert.False(p.Client.JoinLobby());
    }
}
