/*
 * Sets one cheating client against two honest ones. Cases gives each forgery its expected outcome
 * and the text to find in the server's log. The theory seats a victim with a card, a stream and a
 * property, then a watcher, then the forger; Send writes the forged bytes, the switch checks the
 * outcome, and the last part checks that the honest two still reach each other. The player numbers
 * 1, 2 and 3 in the messages and assertions follow from that order of joining.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Tests;

/// <summary>
/// Forged and broken messages from one player in a room of three. Each is refused (its sender
/// dropped with a log line, or the connection refused, or the datagram ignored), and the two
/// honest players go on streaming and calling as before.
/// </summary>
public sealed class ForgedMessageTests
{
    /// <summary>
    /// Each value needs a row in Cases and, except for WrongVersion, which acts through the
    /// client's settings, a branch in Send.
    /// </summary>
    public enum Forgery
    {
        AnotherPlayersStream,
        AnotherPlayersProperties,
        ObjectWithAForeignOwner,
        ObjectIdOfAnotherPlayer,
        RemovingAnotherPlayersObject,
        ObjectFromABadPath,
        ObjectAtANaNPosition,
        TruncatedPacket,
        OversizedPacket,
        OversizedState,
        TooManyProperties,
        TextThatIsNotUtf8,
        UnknownKind,
        RandomBytes,
        StateFlood,
        CallFlood,
        WrongVersion,
        RandomDatagramsAtTheSocket,
        GarbageStateOfItsOwnObject,
    }

    /// <summary>
    /// Kicked drops a player already in the room, Refused turns the client away as it connects, and
    /// Ignored leaves the sender in the room with no kick logged.
    /// </summary>
    public enum Outcome
    {
        Kicked,
        Refused,
        Ignored,
    }

    /// <summary>
    /// The text must appear in the same log line as the kick, so a row fails if the forger is
    /// dropped for a different reason. RandomBytes names only the kick and so accepts any reason;
    /// the Ignored rows leave the text empty because their branch does not read it.
    /// </summary>
    public static TheoryData<Forgery, Outcome, string> Cases => new()
    {
        { Forgery.AnotherPlayersStream, Outcome.Kicked, "sent the state of object" },
        { Forgery.AnotherPlayersProperties, Outcome.Kicked, "wrote the properties of player 1" },
        { Forgery.ObjectWithAForeignOwner, Outcome.Kicked, "created an object owned by player 1" },
        { Forgery.ObjectIdOfAnotherPlayer, Outcome.Kicked, "whose id is not among its own" },
        { Forgery.RemovingAnotherPlayersObject, Outcome.Kicked, "removed object" },
        { Forgery.ObjectFromABadPath, Outcome.Kicked, "from the path '../secrets'" },
        { Forgery.ObjectAtANaNPosition, Outcome.Kicked, "not finite" },
        { Forgery.TruncatedPacket, Outcome.Kicked, "cut short" },
        { Forgery.OversizedPacket, Outcome.Kicked, "a message of 1500 bytes" },
        { Forgery.OversizedState, Outcome.Kicked, "A state of 300 bytes" },
        { Forgery.TooManyProperties, Outcome.Kicked, "over its bound of 16" },
        { Forgery.TextThatIsNotUtf8, Outcome.Kicked, "not UTF-8" },
        { Forgery.UnknownKind, Outcome.Kicked, "unknown kind 238" },
        { Forgery.RandomBytes, Outcome.Kicked, "Kicked 'forger'" },
        { Forgery.StateFlood, Outcome.Kicked, "states a second for object" },
        { Forgery.CallFlood, Outcome.Kicked, "remote calls a second" },
        { Forgery.WrongVersion, Outcome.Refused, "version 'gravelmoor-arena-0'" },
        { Forgery.RandomDatagramsAtTheSocket, Outcome.Ignored, "" },
        { Forgery.GarbageStateOfItsOwnObject, Outcome.Ignored, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_forgery_is_refused_and_the_others_play_on(Forgery forgery, Outcome outcome, string logged)
    {
        using var net = new TestNetwork();
        var victim = net.Join("victim");
        // Belongs to player 1; its id is the target of the stream, removal and call forgeries.
        var card = victim.Create();
        var stream = new TestObserver { Values = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] };
        card.Observers.Add(stream);
        victim.Client.SetPlayerProperties(new KeyValuePair<string, NetValue>("car_path", "Jeep"));
        var watcher = net.Join("watcher");
        net.RunUntil(() => watcher.Arrivals.Count == 1, "the card at the watcher");

        // The wrong version has to be in the settings before connecting, so that forger is only
        // added here and connects below. The others join fully, because they cheat from inside the
        // room.
        var forger = outcome == Outcome.Refused
            ? net.Add("forger", s => s with { AppVersion = "gravelmoor-arena-0" })
            : net.Join("forger");
        if (outcome == Outcome.Refused)
        {
            forger.Client.Connect();
        }
        else
        {
            net.RunUntil(() => forger.Arrivals.Count == 1, "the card at the forger");
            // The forgeries that misuse the sender's own object find this one through IsMine.
            // Waiting for it at the watcher makes sure the object exists there before any bad
            // state follows.
            forger.Create("Vehicles/Jeep");
            net.RunUntil(() => watcher.Arrivals.Count == 2, "the forger's object at the watcher");
            // Gives states of the forger's object an observer to reach at the watcher, which
            // matters for the garbage payload.
            watcher.Arrivals[1].Object.Observers.Add(new TestObserver());
            Send(forger.Client, forgery, card.Id, net.Server.Port);
        }

        switch (outcome)
        {
            case Outcome.Kicked:
                net.RunUntil(() => forger.Saw("disconnected Kicked"), "the forger to be dropped");
                Assert.Contains("Dropped by the server", forger.Client.LastDisconnect!.Value.Message);
                // Both texts must stand in one line, which ties the reason to this player's kick.
                Assert.Contains(net.Log.Lines, l => l.Contains("Kicked 'forger'") && l.Contains(logged));
                net.RunUntil(() => victim.Saw("player left 3") && watcher.Saw("player left 3"), "the others to see it go");
                break;
            case Outcome.Refused:
                net.RunUntil(() => forger.Saw("disconnected VersionMismatch"), "the refusal");
                var message = forger.Client.LastDisconnect!.Value.Message;
                // The refusal must name both versions, the expected one and the one the client
                // sent.
                Assert.Contains("'gravelmoor-arena-1'", message);
                Assert.Contains("'gravelmoor-arena-0'", message);
                Assert.True(net.Log.Has(logged));
                break;
            case Outcome.Ignored:
                // There is no event to wait for when nothing should happen, so the network just
                // runs on to give a wrongful kick time to show.
                net.RunFor(2000);
                Assert.True(forger.Client.InRoom);
                Assert.DoesNotContain(net.Log.Lines, l => l.Contains("Kicked"));
                break;
        }

        // The honest players still play: the victim's properties are its own, its stream and a call get through.
        Assert.Equal(NetValue.Of("Jeep"), watcher.Client.Room!.Player(1)!["car_path"]);
        // The card is the only object player 1 may own, so one forged in its name would be caught
        // here.
        Assert.DoesNotContain(watcher.Client.Objects, o => o.OwnerId == 1 && o.Id != card.Id);
        var reader = new TestObserver();
        watcher.Arrivals[0].Object.Observers.Add(reader);
        // Fresh values: a reading that starts with 11 can only come from a state sent after the
        // forgery, not from one already on its way.
        stream.Values = [11, 12, 13, 14, 15, 16, 17, 18, 19, 20];
        net.RunUntil(() => reader.Received.Count > 0 && reader.Received[^1][0] == 11, "the victim's stream at the watcher");
        watcher.Arrivals[0].Object.Call("ReceiveDamageRPC", CallTarget.All, 10f);
        net.RunUntil(() => victim.Calls.Any(c => c.SenderId == 2), "the watcher's call at the victim");
        // Takes off the forger where it is still in the room: 3 - 1 when ignored, 2 - 0 when
        // kicked or refused.
        Assert.Equal(2, victim.Client.PlayerCount - (forger.Client.InRoom ? 1 : 0));
    }

    /// <summary>
    /// Writes a message by hand and passes it to SendRaw, so the client's ordinary methods have no
    /// part in shaping it. Branches that break share the one send at the end; those that return
    /// have already sent, because they need a cut message, unreliable delivery, many messages or a
    /// socket of their own.
    /// </summary>
    private static void Send(RoomClient forger, Forgery forgery, int victimCard, int serverPort)
    {
        var own = forger.LocalPlayer!.Id;
        var w = new NetDataWriter();
        void Kind(MessageKind k) => w.PutKind(k);
        // Writes a whole creation message, and the field order is part of the format. Callers
        // falsify a single field, so the refusal can be traced to that field.
        void Object(int id, int owner, string path, Vector3 at)
        {
            Kind(MessageKind.CreateObject);
            w.PutVarUInt((uint)id);
            w.PutVarUInt((uint)owner);
            w.PutText(path, ProtocolLimits.MaxResourcePathBytes);
            w.PutVector(at);
            w.PutRotation(Quaternion.Identity);
            w.Put((byte)0);
        }

        // The owner's number sits above the low 12 bits of an object id: for player 3 this gives 3
        // * 4096 + 100 = 12388.
        var ownId = (own << 12) | 100;
        switch (forgery)
        {
            case Forgery.AnotherPlayersStream:
                Kind(MessageKind.State);
                w.PutVarUInt((uint)victimCard);
                w.Put((ushort)1000);
                w.Put((byte)1);
                w.Put(666f);
                break;
            case Forgery.AnotherPlayersProperties:
                Kind(MessageKind.SetPlayerProperties);
                w.PutVarUInt(1);
                // Aims at the same key the victim set to "Jeep", which the test reads back at the
                // watcher afterwards.
                w.PutProperties([new("car_path", "../../etc/passwd")], 16);
                break;
            case Forgery.ObjectWithAForeignOwner:
                Object(ownId, 1, "ResponsibleCard", Vector3.Zero);
                break;
            case Forgery.ObjectIdOfAnotherPlayer:
                // This id, 4196, lies in player 1's range while the owner field names the true
                // sender, so only the id is wrong.
                Object((1 << 12) | 100, own, "ResponsibleCard", Vector3.Zero);
                break;
            case Forgery.RemovingAnotherPlayersObject:
                Kind(MessageKind.DestroyObject);
                w.PutVarUInt((uint)victimCard);
                break;
            case Forgery.ObjectFromABadPath:
                Object(ownId, own, "../secrets", Vector3.Zero);
                break;
            case Forgery.ObjectAtANaNPosition:
                Object(ownId, own, "ResponsibleCard", new Vector3(float.NaN, 0, 0));
                break;
            case Forgery.TruncatedPacket:
                Object(ownId, own, "ResponsibleCard", Vector3.Zero);
                // Half of an otherwise valid message, so the server runs out of bytes while
                // reading it.
                forger.SendRaw(w.AsReadOnlySpan()[..(w.Length / 2)]);
                return;
            case Forgery.OversizedPacket:
                Kind(MessageKind.SetRoomProperties);
                // Together with the kind byte this makes the 1500 bytes that the log line names.
                w.Put(new byte[1499]);
                break;
            case Forgery.OversizedState:
                Kind(MessageKind.State);
                w.PutVarUInt((uint)forger.Objects.First(o => o.IsMine).Id);
                w.Put((ushort)1);
                // The logged size of 300 counts this payload alone, without the id and the number
                // before it.
                w.Put(new byte[300]);
                forger.SendRaw(w.AsReadOnlySpan(), DeliveryMethod.Unreliable);
                return;
            case Forgery.TooManyProperties:
                Kind(MessageKind.SetRoomProperties);
                // One more than the bound of 16. All 17 entries do follow, so the message is
                // complete and only its count is at fault.
                w.PutVarUInt(17);
                for (var i = 0; i < 17; i++)
                {
                    w.PutText($"k{i}", 32);
                    w.PutValue(i);
                }

                break;
            case Forgery.TextThatIsNotUtf8:
                Kind(MessageKind.SetRoomProperties);
                w.PutVarUInt(1);
                // Announces a text of two bytes. 0xC3 opens a two-byte UTF-8 sequence, but 0x28
                // cannot continue one, so the key does not decode.
                w.PutVarUInt(2);
                w.Put([0xC3, 0x28]);
                w.PutValue(1);
                break;
            case Forgery.UnknownKind:
                // 0xEE is 238, the kind named in the expected log line.
                w.Put((byte)0xEE);
                break;
            case Forgery.RandomBytes:
                var bytes = new byte[200];
                // The seed makes the bytes the same on each run, so the outcome does not hang on
                // chance.
                new Random(15).NextBytes(bytes);
                w.Put(bytes);
                break;
            case Forgery.StateFlood:
                var mine = forger.Objects.First(o => o.IsMine).Id;
                // Twice a second's allowance in one burst, whatever the limit is set to. Reliable
                // delivery keeps lost packets from thinning the flood below the limit.
                for (var i = 0; i < ProtocolLimits.StatesPerSecondPerObject * 2; i++)
                {
                    // The writer is shared by the whole loop; without the reset each packet would
                    // also carry the ones before it.
                    w.Reset();
                    Kind(MessageKind.State);
                    w.PutVarUInt((uint)mine);
                    w.Put((ushort)(i + 1));
                    forger.SendRaw(w.AsReadOnlySpan(), DeliveryMethod.ReliableOrdered);
                }

                return;
            case Forgery.CallFlood:
                // Each call is well formed and aimed at an existing object, so the rate alone is
                // what the server can object to.
                for (var i = 0; i < ProtocolLimits.CallsPerSecond * 2; i++)
                {
                    w.Reset();
                    Kind(MessageKind.RemoteCall);
                    w.PutVarUInt((uint)victimCard);
                    w.Put((byte)CallTarget.All);
                    w.PutText("ReceiveDamageRPC", 32);
                    w.Put((byte)1);
                    w.PutValue(1f);
                    forger.SendRaw(w.AsReadOnlySpan());
                }

                return;
            case Forgery.GarbageStateOfItsOwnObject:
                // The server cannot judge a payload; the readers drop what does not read.
                var garbage = new byte[120];
                new Random(3).NextBytes(garbage);
                Kind(MessageKind.State);
                w.PutVarUInt((uint)forger.Objects.First(o => o.IsMine).Id);
                w.Put((ushort)9);
                w.Put(garbage);
                forger.SendRaw(w.AsReadOnlySpan(), DeliveryMethod.Unreliable);
                return;
            case Forgery.RandomDatagramsAtTheSocket:
                // A separate socket, so the datagrams come from an address with no connection
                // behind it and must not cost the forger its own place in the room.
                using (var udp = new UdpClient(AddressFamily.InterNetwork))
                {
                    var random = new Random(7);
                    for (var i = 0; i < 500; i++)
                    {
                        var datagram = new byte[random.Next(1, 1400)];
                        random.NextBytes(datagram);
                        udp.Send(datagram, datagram.Length, new IPEndPoint(IPAddress.Loopback, serverPort));
                    }
                }

                return;
        }

        forger.SendRaw(w.AsReadOnlySpan());
    }
}
