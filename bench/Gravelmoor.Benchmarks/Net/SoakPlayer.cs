/*
 * Start connects the client and Frame keeps it polled; the callbacks carry the join onward, from
 * OnReady through the lobby to OnRoomJoined, which makes the card and hooks this object up as
 * observer of its stream. The counters and JoinTime are read by the soak for its report.
 */
using System.Diagnostics;
using System.Numerics;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Benchmarks.Net;

/// <summary>
/// One soak player: joins (creating the room when it is a room's first), makes its card, streams
/// ten floats at the given rate, reads the others' streams and now and then calls a method on a
/// card. Polled by one worker thread only.
/// </summary>
internal sealed class SoakPlayer : IRoomCallbacks, IStateObserver
{
    private readonly bool _creates;
    private readonly float _rate;
    private readonly bool _halves;
    /// <summary>
    /// Seeded by the caller, so a player draws the same sequence of numbers in each run.
    /// </summary>
    private readonly Random _random;
    private long _joinStarted;
    private int _frames;

    public SoakPlayer(ClientSettings settings, bool creates, float rate, int seed, bool halves = false)
    {
        _halves = halves;
        Client = new RoomClient(settings);
        Client.AddCallbacks(this);
        _creates = creates;
        _rate = rate;
        _random = new Random(seed);
    }

    public RoomClient Client { get; }

    public NetObject? Card { get; private set; }

    /// <summary>
    /// Null from Start until the room is joined, so after a rejoin it covers only the latest
    /// attempt.
    /// </summary>
    public TimeSpan? JoinTime { get; private set; }

    public long StatesRead { get; private set; }

    public long CallsReceived { get; private set; }

    public long Failures { get; private set; }

    public string? LastFailure { get; private set; }

    public void Start()
    {
        _joinStarted = Stopwatch.GetTimestamp();
        JoinTime = null;
        Client.Connect();
    }

    public void Frame()
    {
        Client.Poll();
        // Every 120 frames, about 2 s at 60 a second, and only when there is more than one object,
        // so somebody else's card is likely there. The target is drawn from all objects and may be
        // the player's own.
        if (++_frames % 120 == 0 && Client.InRoom && Client.Objects.Count > 1)
        {
            var target = Client.Objects.ElementAt(_random.Next(Client.Objects.Count));
            target.Call("ReceiveDamageRPC", CallTarget.All, 1f);
        }
    }

    public void OnReady()
    {
        if (_creates)
        {
            Client.CreateRoom(new RoomOptions { MaxPlayers = 8 });
        }
        else
        {
            Client.JoinLobby();
        }
    }

    public void OnLobbyJoined() => Client.JoinRandomRoom();

    /// <summary>
    /// Makes a room when there is none to join, which is how the first of a group without a maker
    /// gets in.
    /// </summary>
    public void OnJoinRandomFailed(RoomError error, string message) => Client.CreateRoom(new RoomOptions { MaxPlayers = 8 });

    public void OnRoomJoined(ClientRoom room)
    {
        // Runs again after each rejoin, with a new card and a new time.
        JoinTime = Stopwatch.GetElapsedTime(_joinStarted);
        Client.SetPlayerProperties(new KeyValuePair<string, NetValue>("car_path", "Jeep"), new KeyValuePair<string, NetValue>("start_position_index", room.PlayerCount));
        Card = Client.Instantiate("ResponsibleCard", new Vector3(room.PlayerCount, 0, 0), Quaternion.Identity);
        Card.StreamRate = _rate;
        Card.Observers.Add(this);
        Card.CallReceived += _ => CallsReceived++;
    }

    public void OnObjectCreated(NetObject netObject)
    {
        netObject.Observers.Add(this);
        netObject.CallReceived += _ => CallsReceived++;
    }

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        // A disconnect the soak asked for, by churn or at the end, is no failure.
        if (cause != DisconnectCause.ClientRequest)
        {
            Failures++;
            LastFailure = $"{cause}: {message}";
        }
    }

    public void OnStateWrite(StateWriter stream)
    {
        for (var i = 0; i < 10; i++)
        {
            if (_halves)
            {
                // Kept to 1008 at most (999 + 9), as a half holds whole numbers exactly only up to
                // 2048.
                stream.WriteHalf((_frames % 1000) + i);
            }
            else
            {
                stream.WriteFloat(_frames + i);
            }
        }
    }

    public void OnStateRead(StateReader stream, StateInfo info)
    {
        // Must read as many values, of the same width, as OnStateWrite writes, so the players of a
        // room need the same _halves.
        for (var i = 0; i < 10; i++)
        {
            _ = _halves ? stream.ReadHalf() : stream.ReadFloat();
        }

        StatesRead++;
    }
}
