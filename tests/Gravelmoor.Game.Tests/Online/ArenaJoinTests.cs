/*
 * Lets two whole games enter the arena one after the other and checks, from hints, log lines and
 * player properties, that the first makes the room and the second joins it.
 */
using Gravelmoor.Game.Online;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>Whole games joining one arena over a real server on loopback.</summary>
public sealed class ArenaJoinTests
{
    [Fact]
    public void The_first_player_makes_the_room_and_the_second_joins_it_each_seeing_the_other()
    {
        using var net = new ArenaNetwork();
        var first = net.Join("first");
        var second = net.Join("second");
        net.RunUntil(() => first.Remotes.Count == 1 && second.Remotes.Count == 1, "each to see the other's vehicle");

        Assert.Equal([OnlineTexts.connecting, OnlineTexts.connected], first.Hints.Take(2));
        // The first player's random join has to fail, since no room exists yet, and that failure
        // leads to the new room; the second must not log one.
        Assert.Contains(first.Fixture.LogLines.Lines, l => l.Message == OnlineTexts.randomJoinFailed);
        Assert.DoesNotContain(second.Fixture.LogLines.Lines, l => l.Message == OnlineTexts.randomJoinFailed);
        // The fallback of -1 makes a missing or non-numeric property fail. Positions are handed
        // out from 1 in order of joining.
        Assert.Equal(1, first.Get(() => first.Client.LocalPlayer!["start_position_index"].TryGetInt(out var c) ? c : -1));
        Assert.Equal(2, second.Get(() => second.Client.LocalPlayer!["start_position_index"].TryGetInt(out var c) ? c : -1));
        Assert.Equal(first.Client.Room!.Name, second.Client.Room!.Name);
    }
}
