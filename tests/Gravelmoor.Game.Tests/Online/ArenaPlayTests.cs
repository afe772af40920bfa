/*
 * Plays two or three whole games in one arena and compares what an owner has with the copies the
 * others see. Each owner keeps its vehicle's true state, and the copies follow through the server,
 * so a test acts in one game with Do, steps the net and reads the other game with Get. Waits use
 * RunUntil where a message has to arrive and RunFor where time itself matters.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Online;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>Two or three whole games in one arena: streams, damage, kills, leaving and coming back.</summary>
public sealed class ArenaPlayTests
{
    [Fact]
    public void A_late_joiner_gets_every_vehicle_as_its_owner_chose_it_at_its_start_position()
    {
        using var net = new ArenaNetwork();
        var jeep = net.Join("jeep", "Jeep");
        var dodge = net.Join("dodge", "Dodge");
        var late = net.Join("late", "Mustang");
        // The earlier players must also have received the late one, as the checks below read
        // copies in both directions.
        net.RunUntil(() => late.Remotes.Count == 2 && jeep.Remotes.Count == 2 && dodge.Remotes.Count == 2, "everyone to see everyone");

        // The copy comes from the owner's "car_path", which reached the late joiner before the card did.
        string? Made(ArenaPlayer owner) => late.Get(() => late.RemoteOf(owner)!.GetComponent<InstantiationResponsibleScript>()!.vehicleName);
        Assert.Equal(("Jeep", "Dodge"), (Made(jeep), Made(dodge)));
        Assert.Equal("Mustang", jeep.Get(() => jeep.RemoteOf(late)!.GetComponent<InstantiationResponsibleScript>()!.vehicleName));
        var starts = net.Players.Select(p => p.LocalPosition).ToList();
        Assert.All(starts, a => Assert.Equal(1, starts.Count(b => Vector3.Distance(a, b) < 3f)));
        Assert.True(Vector3.Distance(late.Get(() => late.RemoteOf(dodge)!.synchronisableObject!.Transform.Position), dodge.LocalPosition) < 3f);
    }

    [Fact]
    public void A_remote_copy_follows_its_owner_and_shows_its_health()
    {
        using var net = new ArenaNetwork();
        var owner = net.Join("owner");
        var watcher = net.Join("watcher");
        net.RunUntil(() => watcher.RemoteOf(owner) != null, "the watcher to see the owner");

        // The owner drives for 2.5 s and then has 1.5 s without gas, so the copy can catch up
        // before the two positions are compared.
        owner.Do(() => InputManager.forward = 1f);
        net.RunFor(150);
        owner.Do(() => InputManager.forward = 0f);
        net.RunFor(90);
        var copy = watcher.Get(() => watcher.RemoteOf(owner)!.synchronisableObject!.Transform.Position);
        Assert.True(Vector3.Distance(copy, owner.LocalPosition) < 1.5f, $"copy at {copy}, owner at {owner.LocalPosition}");

        // Damage the watcher sends reaches the owner, whose stream brings the new health back.
        watcher.Place(owner.LocalPosition + new Vector3(4f, 0f, 0f));
        net.RunFor(30);
        // The watcher does not settle the health itself: 100 − 25 = 75 is reckoned at the owner
        // and comes back in its stream, which is why the wait is on the copy.
        watcher.Do(() => watcher.RemoteOf(owner)!.doDamage(25f));
        net.RunUntil(() => watcher.Get(() => watcher.RemoteOf(owner)!.health) == 75f, "the owner's health to come back at 75");
        Assert.Equal(75f, owner.Get(() => OnlineManager.health));
        // The label over the copy follows the health value, so it gets two more frames.
        net.RunFor(2);
        Assert.Equal("75%", watcher.Get(() => watcher.RemoteOf(owner)!.remoteVehicleControllerScript!.textMesh!.Text));
    }

    [Fact]
    public void A_kill_explodes_everywhere_and_its_owner_loses_then_both_cards_go()
    {
        using var net = new ArenaNetwork();
        var victim = net.Join("victim");
        var rammer = net.Join("rammer");
        net.RunUntil(() => rammer.RemoteOf(victim) != null, "the rammer to see the victim");
        rammer.Place(victim.LocalPosition + new Vector3(4f, 0f, 0f));
        net.RunFor(30);

        // 40 a second is all the owner takes: three windows of 40 leave 100 − 120 → 0.
        for (var i = 0; i < 3; i++)
        {
            // Two hits ask for 80 in one window, but only 40 may count. The 70 frames after them
            // last about 1.17 s, so the next round falls into a new window.
            rammer.Do(() => rammer.RemoteOf(victim)!.doDamage(40f));
            rammer.Do(() => rammer.RemoteOf(victim)!.doDamage(40f));
            net.RunFor(70);
        }

        Assert.Equal(0f, victim.Get(() => victim.Local!.health));
        // State 0 is an exploded vehicle. If the copy were already gone the comparison would be
        // with null and stay false, so the explosion has to be seen before the removal.
        net.RunUntil(() => rammer.Get(() => rammer.RemoteOf(victim)?.state) == 0, "the rammer's copy to explode");
        Assert.Equal(0, victim.Get(() => victim.Local!.state));
        Assert.NotNull(victim.Get(() => GameObject.Find("Explosion(Clone)") ?? GameObject.Find("Explosion")));
        net.RunUntil(() => victim.Get(() => GameManager.instance.isGameFinished), "the victim's game to end");
        Assert.False(victim.Get(() => GameManager.instance.isWin));
        net.RunUntil(() => rammer.RemoteOf(victim) == null && victim.Local == null, "the victim's card to go on both");
    }

    [Fact]
    public void Leaving_removes_the_vehicle_everywhere_and_a_lost_connection_comes_back_with_a_new_one()
    {
        using var net = new ArenaNetwork();
        var stays = net.Join("stays");
        var goes = net.Join("goes");
        net.RunUntil(() => stays.RemoteOf(goes) != null, "the first to see the second");

        goes.Do(() => goes.Client.Disconnect());
        // Waiting for the vehicle to go must come first; otherwise the old one could satisfy the
        // next wait before the connection was even seen as lost.
        net.RunUntil(() => stays.Remotes.Count == 0, "the lost player's vehicle to go");
        net.RunUntil(() => goes.Local != null && stays.Remotes.Count == 1, "the lost player to come back with a vehicle");

        // Retry leaves the room and opens the arena again: one vehicle, not two.
        goes.Do(() => OnlineManager.forceReset());
        goes.OpenArena();
        net.RunUntil(() => goes.Local != null && stays.Remotes.Count == 1 && goes.Remotes.Count == 1, "the retried player back in the room");
        // Half a second more gives a wrongly made second vehicle time to appear before they are
        // counted.
        net.RunFor(30);
        Assert.Single(stays.Remotes);
        // Opening the arena again must not leave the earlier handler subscribed, as each one left
        // would answer the next join as well.
        Assert.Equal(1, goes.Get(() => OnlineManager.onJoinedRoomEvent.Count));
    }
}
