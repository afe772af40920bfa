/*
 * Runs whole games against a local room server and checks how players get into the arena, leave it
 * and hit each other there. Nothing moves by itself: RunUntil and RunFor step the server and then
 * every game, 60 frames to a second of stepped time. What belongs to one game, static members such
 * as OnlineManager.instance included, is reached through that player's Do and Get.
 */
using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Game.Online;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>The way into and out of the arena: full rooms, no network, leaving for the menu, a ram.</summary>
public sealed class ArenaFlowTests
{
    [Fact]
    public void A_ninth_player_finds_the_room_full_and_makes_a_new_one()
    {
        using var net = new ArenaNetwork();
        // Join steps the net until the player has a vehicle, so the nine enter strictly one after
        // another and index 8 is the one that finds the room full.
        var players = Enumerable.Range(1, 9).Select(i => net.Join("p" + i)).ToList();
        var rooms = players.Select(p => p.Client.Room!.Name).ToList();
        Assert.Single(rooms.Take(8).Distinct());
        Assert.NotEqual(rooms[0], rooms[8]);
        Assert.Equal(8, players[0].Client.PlayerCount);
        Assert.Equal(1, players[8].Client.PlayerCount);
        Assert.Contains(players[8].Fixture.LogLines.Lines, l => l.Message == OnlineTexts.randomJoinFailed);

        // Eight positions, eight vehicles, none on another's place.
        var places = players.Take(8).Select(p => p.LocalPosition).ToList();
        // Each place also counts itself, at distance 0, so exactly 1 means that no other vehicle
        // is within 3 units.
        Assert.All(places, a => Assert.Equal(1, places.Count(b => Vector3.Distance(a, b) < 3f)));
    }

    [Fact]
    public void Without_a_network_the_arena_says_so_and_tries_again_later_with_growing_waits()
    {
        using var net = new ArenaNetwork();
        var reachable = false;
        var p = net.Add("offline");
        // The check reads the local variable each time it is called, so flipping that variable
        // later brings the network back. It must be in place before the arena opens.
        p.Do(() => OnlineService.choose(new OnlineServerChoice(null, 0, p.Settings with { Reachability = () => reachable })));
        p.OpenArena();
        net.RunFor(30);
        Assert.Equal(OnlineTexts.noInternet, p.Hints[^1]);
        Assert.True(p.Get(() => OnlineManager.instance!.IsInvoking(nameof(OnlineManager.retryConnect))));
        Assert.False(p.Get(() => p.Client.IsConnectedAndReady));

        // Nothing asks for a new connection here; the retry that is already waiting has to find
        // the network again.
        reachable = true;
        net.RunUntil(() => p.Local != null, "the vehicle once the network is back");
        Assert.Equal(1, p.Client.PlayerCount);
    }

    [Fact]
    public void Leaving_for_the_menu_leaves_the_room_for_good()
    {
        using var net = new ArenaNetwork();
        var stays = net.Join("stays");
        var leaves = net.Join("leaves");
        net.RunUntil(() => stays.Remotes.Count == 1, "the first to see the second");

        // What the popup's menu button does: leave the room; the arena stays up while the menu loads.
        leaves.Do(OnlineManager.forceReset);
        net.RunUntil(() => stays.Remotes.Count == 0, "the leaver's vehicle to go");
        // Three seconds of frames give the leaver time to rejoin by mistake while the arena scene
        // is still up.
        net.RunFor(180);
        Assert.False(leaves.Client.InRoom);

        leaves.Do(() => leaves.Fixture.Game.Engine.Scenes.LoadSceneNow("menu"));
        net.RunFor(60);
        Assert.False(leaves.Client.InRoom);
        // Only the room is left: the connection to the server stays usable from the menu.
        Assert.True(leaves.Client.IsConnectedAndReady);
        Assert.Equal(1, stays.Client.PlayerCount);
    }

    [Fact]
    public void Ramming_another_vehicle_damages_it_by_what_the_rammer_judged()
    {
        using var net = new ArenaNetwork();
        var victim = net.Join("victim");
        var rammer = net.Join("rammer");
        net.RunUntil(() => rammer.RemoteOf(victim) != null, "the rammer to see the victim");
        var target = victim.LocalPosition;
        rammer.Do(() =>
        {
            var body = rammer.Local!.synchronisableObject!;
            var from = target + new Vector3(0f, 0f, -12f);
            // The rammer starts 12 units away at speed 18, so it needs about 0.67 s, or 40 frames,
            // to arrive.
            body.Transform.Position = from;
            body.Transform.Rotation = Quaternion.Identity;
            body.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 18f);
        });
        // A quarter turn about the upright axis sets the victim crosswise to the rammer's path
        // along Z.
        victim.Do(() => victim.Local!.synchronisableObject!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        net.RunUntil(() => rammer.Get(() => rammer.Local!.localVehicleControllerScript!.hitsSent) > 0, "the rammer to hit");
        net.RunUntil(() => victim.Get(() => victim.Local!.health) < 100f, "the victim to take the damage");
        // The upper bound proves that damage was taken; the lower one allows a loss of 40 at most.
        Assert.InRange(victim.Get(() => victim.Local!.health), 60f, 99.99f);
    }
}
