/*
 * Puts a relay that drops and delays traffic between the clients and the server, to check that
 * reliable calls survive loss and that a dead link ends as a failed connection. UseRelay comes
 * before any player is added, so their traffic goes through it from the first packet.
 */
using Gravelmoor.Net.Protocol;
using Gravelmoor.Net.Transport;

namespace Gravelmoor.Net.Tests;

/// <summary>The loss-and-delay relay between clients and a real server.</summary>
public sealed class LossyRelayTests
{
    [Fact]
    public void Through_five_per_cent_loss_and_a_tenth_of_a_second_each_way_players_meet_call_and_stream()
    {
        using var net = new TestNetwork();
        net.UseRelay(new LinkConditions { LossPercent = 5, Delay = TimeSpan.FromMilliseconds(100), Jitter = TimeSpan.FromMilliseconds(20), Seed = 11 });
        var a = net.Join("a");
        var b = net.Join("b");
        var card = a.Create();
        var stream = new TestObserver { Values = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] };
        card.Observers.Add(stream);
        card.StreamRate = 20;
        net.RunUntil(() => b.Arrivals.Count == 1, "the card through the relay");
        var reader = new TestObserver();
        b.Arrivals[0].Object.Observers.Add(reader);

        for (var i = 0; i < 20; i++)
        {
            b.Arrivals[0].Object.Call("ReceiveDamageRPC", CallTarget.All, (float)i);
        }

        // All 20 calls are awaited because they are reliable; ten states are enough, since some
        // may be lost.
        net.RunUntil(() => a.Calls.Count == 20 && reader.Received.Count >= 10, "every reliable call and some states");
        // Compares in order, so a call that is lost, doubled or overtaken fails the test.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => NetValue.Of((float)i)), a.Calls.Select(c => c.Arguments[0]));
        // Shows that the relay really dropped something, without which the test would prove
        // nothing about loss.
        Assert.True(net.Relay!.Dropped > 0);
        Assert.True(net.Relay.Forwarded > 0);
    }

    [Fact]
    public void A_link_that_loses_everything_fails_the_connection()
    {
        using var net = new TestNetwork();
        net.UseRelay(new LinkConditions { LossPercent = 100 });
        var p = net.Add("p", s => s with { ConnectAttempts = 3, ConnectRetryInterval = TimeSpan.FromMilliseconds(50) });
        p.Client.Connect();
        net.RunUntil(() => p.Saw("disconnected ConnectionFailed"), "the attempt to fail");
        Assert.Equal(0, net.Server.Stats.Connections);
        Assert.Equal(0, net.Relay!.Forwarded);
    }
}
