using Gravelmoor.Net.Matchmaking;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Server;

/// <summary>
/// A random join across a cluster: the placer names a room or the server to make one on; a room
/// here is joined at once, a room elsewhere sends the client there (it moves on its own and asks
/// again, placed, so it moves once at most). With no placer, or when the cluster does not answer
/// in time, this server's own matchmaker decides as before.
/// </summary>
internal sealed class ClusterPlacement(RoomServer server)
{
    /// <summary>How long a join waits for the cluster before this server decides alone.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    public void JoinRandom(ServerMember m, bool placed, string wanted)
    {
        if (m.Room != null || m.Placing)
        {
            server.Handler.Fail(m, MessageKind.JoinRandomFailed, RoomError.AlreadyInRoom, "Already in a room or joining one.");
            return;
        }

        if (wanted.Length > 0 && server.Rooms.TryGetValue(wanted, out var room) && room.CanJoin && room.Options.IsVisible)
        {
            server.Join(m, room, created: false);
            return;
        }

        // A client sent here joins here: it never moves twice for one join.
        if (placed)
        {
            JoinHere(m);
            return;
        }

        var placer = server.Settings.Placer;
        if (placer == null)
        {
            server.Handler.JoinRandom(m);
            return;
        }

        Ask(m, placer, again: false);
    }

    private void Ask(ServerMember m, IRoomPlacer placer, bool again)
    {
        m.Placing = true;
        placer.PlaceAsync(server.Address, CancellationToken.None).WaitAsync(Patience)
            .ContinueWith(t => server.Post(() => Placed(m, t, placer, again)), TaskScheduler.Default);
    }

    private void Placed(ServerMember m, Task<RoomPlacement> answer, IRoomPlacer placer, bool again)
    {
        m.Placing = false;
        if (m.Dropped || m.Room != null)
        {
            return;
        }

        if (!answer.IsCompletedSuccessfully)
        {
            server.Log.Warning($"The cluster gave no placement for {m} ({answer.Exception?.GetBaseException().Message ?? "cancelled"}); this server decides alone.");
            JoinHere(m);
            return;
        }

        var p = answer.Result;
        if (p.Server != server.Address)
        {
            server.Handler.Fail(m, MessageKind.JoinRandomFailed, RoomError.RoomOnOtherServer, p.ToMessage());
        }
        else if (p.RoomName != null && server.Rooms.TryGetValue(p.RoomName, out var room) && room.CanJoin)
        {
            server.Join(m, room, created: false);
        }
        else if (p.RoomName != null && !again)
        {
            // The room filled here before the cluster heard: ask once more, so a new room goes to the least loaded server.
            Ask(m, placer, again: true);
        }
        else
        {
            JoinHere(m);
        }
    }

    /// <summary>The oldest joinable room of this server, else the answer that makes the client create one here.</summary>
    private void JoinHere(ServerMember m)
    {
        var room = server.Rooms.Values.FirstOrDefault(r => r.CanJoin && r.Options.IsVisible);
        if (room != null)
        {
            server.Join(m, room, created: false);
            return;
        }

        server.Handler.Fail(m, MessageKind.JoinRandomFailed, RoomError.NoRoomAvailable, "No open room has a free place.");
    }
}
