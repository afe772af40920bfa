using System.Diagnostics;
using System.Numerics;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Matchmaking.Load;

/// <summary>
/// A player with no game: the arena's way into a room (lobby, random join, else a room for
/// <see cref="RoomSize"/>), one vehicle object streaming a made-up position, and after a lost
/// connection a new one (the client's own delay and its list of servers decide when and where).
/// For tests and load runs; poll it on one thread.
/// </summary>
public sealed class LightPlayer : IRoomCallbacks, IStateObserver, IDisposable
{
    private long _joinStarted;
    private float _phase;

    public LightPlayer(ClientSettings settings)
    {
        Client = new RoomClient(settings);
        Client.AddCallbacks(this);
    }

    public RoomClient Client { get; }

    public int RoomSize { get; init; } = 8;

    /// <summary>Whether the player wants to be in a room; it goes in on ready while this holds.</summary>
    public bool WantsRoom { get; private set; }

    /// <summary>Connects again after each lost connection (the game's way).</summary>
    public bool Reconnects { get; set; } = true;

    /// <summary>Time from asking to join to being in the room, for each join so far (at most the latest 10,000).</summary>
    public List<TimeSpan> JoinTimes { get; } = [];

    public int Disconnects { get; private set; }

    public int StatesReceived { get; private set; }

    /// <summary>Why each connection ended, oldest first (the first 100).</summary>
    public List<DisconnectCause> Causes { get; } = [];

    /// <summary>Connects (or, when ready, asks for a room).</summary>
    public void Join()
    {
        WantsRoom = true;
        _joinStarted = Stopwatch.GetTimestamp();
        if (Client.State == ClientState.Disconnected)
        {
            Client.Connect();
        }
        else if (Client.State == ClientState.Ready)
        {
            Client.JoinLobby();
        }
    }

    /// <summary>Leaves the room and stays connected.</summary>
    public void Leave()
    {
        WantsRoom = false;
        Client.LeaveRoom();
    }

    public void Poll() => Client.Poll();

    public void OnReady()
    {
        if (WantsRoom && !Client.InRoom)
        {
            if (!Client.InLobby)
            {
                Client.JoinLobby();
            }
            else
            {
                Client.JoinRandomRoom();
            }
        }
    }

    public void OnLobbyJoined()
    {
        if (WantsRoom)
        {
            Client.JoinRandomRoom();
        }
    }

    public void OnJoinRandomFailed(RoomError error, string message)
    {
        if (WantsRoom)
        {
            Client.CreateRoom(new RoomOptions { MaxPlayers = RoomSize });
        }
    }

    public void OnCreateRoomFailed(RoomError error, string message)
    {
        if (WantsRoom)
        {
            Client.JoinRandomRoom();
        }
    }

    public void OnRoomJoined(ClientRoom room)
    {
        if (JoinTimes.Count < 10_000)
        {
            JoinTimes.Add(Stopwatch.GetElapsedTime(_joinStarted));
        }

        var car = Client.Instantiate("Vehicles/Jeep", Vector3.Zero, Quaternion.Identity);
        car.Observers.Add(this);
        if (!WantsRoom)
        {
            Client.LeaveRoom();
        }
    }

    public void OnObjectCreated(NetObject netObject) => netObject.Observers.Add(this);

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        Disconnects++;
        if (Causes.Count < 100)
        {
            Causes.Add(cause);
        }

        if (Reconnects && cause != DisconnectCause.ClientRequest)
        {
            _joinStarted = Stopwatch.GetTimestamp();
            Client.Connect();
        }
    }

    public void OnStateWrite(StateWriter stream)
    {
        _phase += 0.1f;
        stream.WriteVector(new Vector3(MathF.Cos(_phase) * 20, 1, MathF.Sin(_phase) * 20));
        stream.WriteRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase));
        stream.WriteVector(new Vector3(-MathF.Sin(_phase), 0, MathF.Cos(_phase)));
    }

    public void OnStateRead(StateReader stream, StateInfo info) => StatesReceived++;

    public void Dispose() => Client.Dispose();
}
