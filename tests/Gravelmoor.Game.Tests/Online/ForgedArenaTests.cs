/*
 * Runs three games against one test server and has one bad message sent per case. The test brings
 * the players together, sends the forgery in a first switch, lets the network run and checks the
 * victim's health. A second switch then looks for the trace a refusal leaves: a counter, a log
 * line or a kick. Cases without such a trace rest on the health check alone. Honest play follows
 * in each case, so a refusal that broke the arena would fail too.
 */
using System.Numerics;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Game.Online;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Game.Tests.Online;

/// <summary>
/// Forged and broken game messages from one player in an arena of three whole games. Each is
/// refused, and afterwards the honest witness still damages the victim and still sees it move.
/// </summary>
public sealed class ForgedArenaTests
{
    /// <summary>
    /// Cases picks up each value by itself, but a new one also needs a branch in the first switch;
    /// without it the test would send nothing and still pass.
    /// </summary>
    public enum Forgery
    {
        DamageFromFarAway,
        DamageFromItsOwnOwner,
        NegativeDamageThenTheBudget,
        DamageThatIsNotANumber,
        InfiniteDamage,
        DamageAsText,
        UnknownMethod,
        UnknownVehicleInCarPath,
        PathInCarPath,
        ObjectFromAnotherResource,
        StreamOfNonNumbers,
        StreamFarOutside,
        TruncatedPacket,
        OversizedPacket,
        RandomBytes,
    }

    public static TheoryData<Forgery> Cases => new(Enum.GetValues<Forgery>());

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_forgery_is_refused_and_the_arena_plays_on(Forgery forgery)
    {
        using var net = new ArenaNetwork();
        var victim = net.Join("victim");
        var witness = net.Join("witness");
        var forger = net.Join("forger");
        // RemoteOf finds a vehicle only once its copy exists, so the forgeries have to wait for
        // both copies in each game.
        net.RunUntil(() => victim.Remotes.Count == 2 && witness.Remotes.Count == 2 && forger.Remotes.Count == 2, "everyone to see everyone");
        // Only the distance case stands 70 away; the others stand at 5, so that distance cannot be
        // the reason for their refusal.
        var near = forgery != Forgery.DamageFromFarAway;
        forger.Place(victim.LocalPosition + (near ? new Vector3(0f, 0f, 5f) : new Vector3(0f, 0f, 70f)));
        witness.Place(victim.LocalPosition + new Vector3(5f, 0f, 0f));
        // Place moves the vehicle in its own game only; this run lets the streams carry the new
        // places to the other games before a hit is sent.
        net.RunFor(60);

        var expectedHealth = 100f;
        switch (forgery)
        {
            // 20 is within the budget of 40, which leaves the distance as the reason to refuse it.
            case Forgery.DamageFromFarAway:
                forger.Do(() => forger.RemoteOf(victim)!.doDamage(20f));
                break;
            // Here the victim itself makes the call, on its own vehicle's view; the forger takes
            // no part.
            case Forgery.DamageFromItsOwnOwner:
                victim.Do(() => victim.Local!.tandemView!.RPC(NetworkView.receiveDamage, 20f));
                break;
            // The three hits go out with no step between them. The first 40 is taken, 100 to 60,
            // and the second is over the budget. If -1000 were added to the sum, both would fit.
            case Forgery.NegativeDamageThenTheBudget:
                forger.Do(() =>
                {
                    forger.RemoteOf(victim)!.doDamage(-1000f);
                    forger.RemoteOf(victim)!.doDamage(40f);
                    forger.RemoteOf(victim)!.doDamage(40f);
                });
                expectedHealth = 60f;
                break;
            // Comparisons with NaN are false, so a check for too much damage alone would let it
            // through.
            case Forgery.DamageThatIsNotANumber:
                forger.Do(() => forger.RemoteOf(victim)!.doDamage(float.NaN));
                break;
            // The infinity sent is the negative one, which lies below any upper limit.
            case Forgery.InfiniteDamage:
                forger.Do(() => forger.RemoteOf(victim)!.doDamage(float.NegativeInfinity));
                break;
            case Forgery.DamageAsText:
                forger.Do(() => forger.RemoteOf(victim)!.tandemView!.RPC(NetworkView.receiveDamage, "40"));
                break;
            case Forgery.UnknownMethod:
                forger.Do(() => forger.RemoteOf(victim)!.tandemView!.RPC("Explode", 1));
                break;
            // The vehicle's name travels as a player property and not with the object, so it is
            // set before the object is made.
            case Forgery.UnknownVehicleInCarPath:
            case Forgery.PathInCarPath:
                var car = forgery == Forgery.PathInCarPath ? "../../Effects/Explosion" : "Tank";
                forger.Do(() =>
                {
                    forger.Client.SetPlayerProperties(new KeyValuePair<string, NetValue>(InstantiationResponsibleScript.carPathKey, car));
                    forger.Client.Instantiate(InstantiationResponsibleScript.cardResource, forger.LocalPosition, Quaternion.Identity);
                });
                break;
            case Forgery.ObjectFromAnotherResource:
                forger.Do(() => forger.Client.Instantiate(ArenaResources.explosion, victim.LocalPosition, Quaternion.Identity));
                break;
            case Forgery.StreamOfNonNumbers:
            case Forgery.StreamFarOutside:
                var bad = forgery == Forgery.StreamOfNonNumbers ? new Vector3(float.NaN, 0f, 0f) : new Vector3(0f, 0f, 1e9f);
                // BadState replaces what the forger's own view streams and stays there, so the bad
                // values keep coming until the test ends.
                forger.Do(() =>
                {
                    var observers = forger.Local!.tandemView!.observedComponents;
                    observers.Clear();
                    observers.Add(new BadState(bad));
                });
                break;
            case Forgery.TruncatedPacket:
                forger.Do(() => forger.Client.SendRaw([(byte)MessageKind.ObjectCall, 0x81]));
                break;
            case Forgery.OversizedPacket:
                forger.Do(() => forger.Client.SendRaw(new byte[1500]));
                break;
            case Forgery.RandomBytes:
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                var random = new Random(15);
                var bytes = new byte[200];
                random.NextBytes(bytes);
                forger.Do(() => forger.Client.SendRaw(bytes));
                break;
        }

        // The run must also outlast the victim's one-second damage window: in the budget case 40
        // is already taken, and the witness's 5 has to be accepted later.
        net.RunFor(120);
        Assert.Equal(expectedHealth, victim.Get(() => victim.Local!.health));
        switch (forgery)
        {
            case Forgery.DamageFromFarAway:
                // A count of one shows that the hit arrived and was refused, and was not merely
                // lost on the way.
                Assert.Equal(1, victim.Get(() => victim.Local!.refusedFarHits));
                break;
            case Forgery.DamageAsText:
            case Forgery.UnknownMethod:
                Assert.Equal(1, victim.Get(() => victim.Local!.tandemView!.refusedCalls));
                break;
            case Forgery.UnknownVehicleInCarPath:
            case Forgery.PathInCarPath:
                // The two are the witness's vehicle and the forger's first one; the forged card
                // added no third.
                Assert.Equal(2, victim.Remotes.Count);
                Assert.Contains(victim.Fixture.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not in the game", StringComparison.Ordinal));
                break;
            case Forgery.ObjectFromAnotherResource:
                Assert.Contains(victim.Fixture.LogLines.Lines, l => l.Message.Contains("not a resource others may make here", StringComparison.Ordinal));
                Assert.Null(victim.Get(() => Engine.Objects.GameObject.Find("Explosion")));
                break;
            case Forgery.StreamOfNonNumbers:
            case Forgery.StreamFarOutside:
                var copy = victim.Get(() => victim.RemoteOf(forger)!);
                // The stream repeats, so the number of refusals is not fixed; the copy must also
                // still stand at a valid place.
                Assert.True(victim.Get(() => copy.refusedUpdates) > 0);
                Assert.True(StreamBounds.isPlace(victim.Get(() => copy.synchronisableObject!.Transform.Position)));
                break;
            case Forgery.TruncatedPacket:
            case Forgery.OversizedPacket:
            case Forgery.RandomBytes:
                // Dropped by the server; its game comes back as a new player after the reconnect delay.
                Assert.Contains(net.Log.Lines, l => l.Contains("Kicked 'forger'", StringComparison.Ordinal));
                // The three joins took the first three player numbers, so number 4 marks a new
                // player and not the old one resumed.
                net.RunUntil(() => net.Log.Lines.Any(l => l.Contains("'forger'", StringComparison.Ordinal) && l.Contains("as player 4", StringComparison.Ordinal)), "the forger's game to come back as a new player");
                break;
        }

        // The honest players play on: the witness's hit counts, and its view of the victim moves.
        witness.Do(() => witness.RemoteOf(victim)!.doDamage(5f));
        victim.Do(() => victim.Local!.synchronisableObject!.Transform.Position += new Vector3(0f, 0f, 2f));
        net.RunUntil(() => victim.Get(() => victim.Local!.health) < expectedHealth, "the witness's hit");
        Assert.Equal(expectedHealth - 5f, victim.Get(() => victim.Local!.health), 3);
        // The victim moved by 2, so a view stuck at the old place would miss the limit of 1.
        net.RunUntil(() => Vector3.Distance(witness.Get(() => witness.RemoteOf(victim)!.correctPlayerPos), victim.LocalPosition) < 1f, "the witness to see the victim where it is");
    }

    /// <summary>A stream whose first value is out of bounds.</summary>
    private sealed class BadState(Vector3 place) : IStateObserver
    {
        /// <summary>
        /// The rotation is a valid one, which leaves the place as the only reason to refuse the
        /// update.
        /// </summary>
        public void OnStateWrite(StateWriter stream)
        {
            stream.WriteVector(place);
            stream.WriteRotation(Quaternion.Identity);
        }

        public void OnStateRead(StateReader stream, StateInfo info)
        {
        }
    }
}
