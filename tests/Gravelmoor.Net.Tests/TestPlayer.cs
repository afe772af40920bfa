/*
 * Drives one RoomClient for a test and keeps a record of what it reported. The constructor
 * registers the object with its own client; from then on each callback appends a line to one event
 * list, which Saw, Count and Events read back. With JoinsOnReady set, three callbacks also send
 * the next request, so a single ready event can carry the client into a room without further calls
 * from the test.
 */
using System.Numerics;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Tests;

/// <summary>
/// One client with a listener that writes down every callback as a short line, and, when asked,
/// the arena's way in: on ready join the lobby, then a random room, else create one for 8.
/// </summary>
internal sealed class TestPlayer : IRoomCallbacks, IDisposable
{
    private readonly List<string> _events = [];

    public TestPlayer(ClientSettings settings)
    {
        Client = new RoomClient(settings);
        Client.AddCallbacks(this);
    }

    public RoomClient Client { get; }

    /// <summary>Follow the arena's flow from ready to a room.</summary>
    public bool JoinsOnReady { get; set; }

    /// <summary>
    /// Used just when OnJoinRandomFailed creates a room; a room joined at random keeps its own
    /// limit.
    /// </summary>
    public int MaxPlayers { get; set; } = 8;

    /// <summary>
    /// A live view, not a copy: Forget empties what a caller already holds.
    /// </summary>
    public IReadOnlyList<string> Events => _events;

    /// <summary>Objects of others seen, with the owner's properties as they were when each arrived.</summary>
    public List<(NetObject Object, string CarPath, string RoomMark)> Arrivals { get; } = [];

    /// <summary>
    /// Filled from objects made by Create and from those that arrive through OnObjectCreated, in
    /// the order the calls are raised.
    /// </summary>
    public List<RemoteCall> Calls { get; } = [];

    /// <summary>
    /// Compares whole lines, so "joined 2" is not found in "player joined 2".
    /// </summary>
    public bool Saw(string line) => _events.Contains(line);

    public int Count(string line) => _events.Count(e => e == line);

    /// <summary>
    /// Clears the event lines alone; Arrivals and Calls keep what they have.
    /// </summary>
    public void Forget() => _events.Clear();

    public NetObject Create(string path = "ResponsibleCard")
    {
        var o = Client.Instantiate(path, new Vector3(1, 2, 3), Quaternion.Identity);
        o.CallReceived += Calls.Add;
        return o;
    }

    public void OnReady()
    {
        _events.Add("ready");
        if (JoinsOnReady)
        {
            Client.JoinLobby();
        }
    }

    public void OnLobbyJoined()
    {
        _events.Add("lobby");
        if (JoinsOnReady)
        {
            Client.JoinRandomRoom();
        }
    }

    public void OnLobbyLeft() => _events.Add("lobby left");

    /// <summary>
    /// Any error leads to a new room, not just the lack of an open one.
    /// </summary>
    public void OnJoinRandomFailed(RoomError error, string message)
    {
        _events.Add($"random failed {error}");
        if (JoinsOnReady)
        {
            Client.CreateRoom(new RoomOptions { MaxPlayers = MaxPlayers });
        }
    }

    public void OnCreateRoomFailed(RoomError error, string message) => _events.Add($"create failed {error}");

    public void OnRoomJoined(ClientRoom room) => _events.Add($"joined {room.PlayerCount}");

    public void OnRoomLeft() => _events.Add("left");

    public void OnDisconnected(DisconnectCause cause, string message) => _events.Add($"disconnected {cause}");

    public void OnPlayerJoined(RoomPlayer player) => _events.Add($"player joined {player.Id}");

    public void OnPlayerLeft(RoomPlayer player) => _events.Add($"player left {player.Id}");

    /// <summary>
    /// Changes are written in the order given, as in "properties 2 a=1,b=2", so an expected line
    /// must list them in that order.
    /// </summary>
    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyList<KeyValuePair<string, NetValue>> changes) =>
        _events.Add($"properties {player.Id} {string.Join(",", changes.Select(c => $"{c.Key}={c.Value}"))}");

    public void OnRoomPropertiesChanged(RoomPlayer? by, IReadOnlyList<KeyValuePair<string, NetValue>> changes) =>
        _events.Add($"room properties {string.Join(",", changes.Select(c => $"{c.Key}={c.Value}"))}");

    public void OnObjectCreated(NetObject netObject)
    {
        _events.Add($"object {netObject.Id}");
        netObject.CallReceived += Calls.Add;
        // A missing owner, or a value that is not a string, gives an empty path instead of an
        // exception.
        var carPath = netObject.Owner?["car_path"].TryGetString(out var s) == true ? s : "";
        var mark = Client.Room?["start_position_0"].ToString() ?? "";
        Arrivals.Add((netObject, carPath, mark));
    }

    public void OnObjectRemoved(NetObject netObject) => _events.Add($"removed {netObject.Id}");

    public void Dispose() => Client.Dispose();
}
