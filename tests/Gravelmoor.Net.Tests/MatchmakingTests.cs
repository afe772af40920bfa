/*
 * Runs matchmaking end to end and then on its own. One test hands the same InProcessMatchmaker to
 * two servers, so a random join on the empty one has to find the other's room. The second test
 * publishes listings straight into a matchmaker with no network, to pin the order and the
 * conditions under which a room is offered.
 */
using System.Net;
using Gravelmoor.Net.Matchmaking;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Net.Tests;

/// <summary>Two servers sharing one matchmaker: each knows the other's rooms and where they live.</summary>
public sealed class MatchmakingTests
{
    [Fact]
    public void A_random_join_on_one_server_moves_the_client_to_the_server_that_has_room()
    {
        var matchmaker = new InProcessMatchmaker();
        using var net = new TestNetwork(new ServerSettings { Matchmaker = matchmaker });
        using var other = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Matchmaker = matchmaker });
        other.Start();
        // TestNetwork polls only its own server, so without this step the second one would never
        // answer and the wait for ready would time out.
        net.AlsoStep(other.Poll);
        var host = net.Join("host");

        var elsewhere = net.Add("elsewhere", s => s with { Port = other.Port });
        elsewhere.Client.Connect();
        net.RunUntil(() => elsewhere.Client.IsConnectedAndReady, "ready on the other server");
        elsewhere.Client.JoinRandomRoom();
        net.RunUntil(() => elsewhere.Client.InRoom, "the move to the first server and the join there");

        // The move is the client's own business: its listener saw ready once, then the room.
        Assert.Equal(["ready", "joined 2"], elsewhere.Events);
        Assert.Equal(net.Server.Address, elsewhere.Client.CurrentServer);
        Assert.Equal(host.Client.Room!.Name, elsewhere.Client.Room!.Name);
        var listing = matchmaker.Find(host.Client.Room!.Name)!;
        Assert.Equal(2, listing.PlayerCount);

        host.Client.LeaveRoom();
        elsewhere.Client.LeaveRoom();
        net.RunUntil(() => matchmaker.Count == 0, "the room to be withdrawn");
    }

    [Fact]
    public void The_matchmaker_fills_the_oldest_room_first_and_lists_only_visible_rooms()
    {
        var m = new InProcessMatchmaker();
        m.Publish(new RoomListing("a", "s:1", 8, 8, true, true));
        m.Publish(new RoomListing("b", "s:1", 3, 8, true, true));
        m.Publish(new RoomListing("c", "s:2", 1, 8, true, true));
        m.Publish(new RoomListing("hidden", "s:2", 1, 8, true, false));
        Assert.Equal("b", m.FindJoinable()!.Name);
        // Publishing a known name replaces its listing but keeps its place. Closing b makes c the
        // next choice, yet the list still runs a, b, c.
        m.Publish(new RoomListing("b", "s:1", 3, 8, false, true));
        Assert.Equal("c", m.FindJoinable()!.Name);
        Assert.Equal(["a", "b", "c"], m.List(10).Select(r => r.Name));
        m.Withdraw("c");
        m.Withdraw("unknown");
        // Three listings remain and none can be joined: a is full, b is closed and hidden is not
        // visible.
        Assert.Null(m.FindJoinable());
        Assert.Equal(3, m.Count);
    }
}
