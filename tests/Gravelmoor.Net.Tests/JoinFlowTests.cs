/*
 * Follows two players into one room and compares their recorded events in full and in order: the
 * first finds no room and creates one as player 1, the second joins it as player 2.
 */
namespace Gravelmoor.Net.Tests;

public sealed class JoinFlowTests
{
    [Fact]
    public void The_first_player_creates_a_room_and_the_second_joins_it()
    {
        using var net = new TestNetwork();
        var first = net.Join("first");
        Assert.Equal(["ready", "lobby", "random failed NoRoomAvailable", "joined 1"], first.Events);
        Assert.Equal(1, first.Client.PlayerCount);
        Assert.Equal(8, first.Client.Room!.MaxPlayers);

        var second = net.Join("second");
        // No failed random join this time, because the first player's room has space.
        Assert.Equal(["ready", "lobby", "joined 2"], second.Events);
        net.RunUntil(() => first.Saw("player joined 2"), "the first to see the second");
        Assert.Equal(first.Client.Room.Name, second.Client.Room!.Name);
        Assert.Equal([1, 2], second.Client.Room.Players.Select(p => p.Id));
        Assert.True(net.Log.Has("created and joined room"));
        Assert.True(net.Log.Has("'second' (connection"));
    }
}
