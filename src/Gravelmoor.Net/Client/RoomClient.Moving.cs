using Gravelmoor.Net.Matchmaking;
using Gravelmoor.Net.Protocol;

namespace Gravelmoor.Net.Client;

/// <summary>
/// A random join the cluster places on another server: the client leaves this server quietly,
/// connects to that one and asks again there, placed. Its listeners see none of it: only the room
/// joined, or the random join's failure when the other server has no place after all.
/// </summary>
public sealed partial class RoomClient
{
    private (string Host, int Port) _target;
    private RoomPlacement? _moving;
    private int _entry;

    /// <summary>The server this client is connected or connecting to ("host:port").</summary>
    public string CurrentServer => $"{_target.Host}:{_target.Port}";

    private (string Host, int Port) Entry
    {
        get
        {
            var more = Settings.MoreServers;
            var i = _entry % (more.Count + 1);
            if (i == 0 || RoomPlacement.TryParse(more[i - 1]) is not { } other)
            {
                return (Settings.Address, Settings.Port);
            }

            return other.Endpoint();
        }
    }

    private void NextEntry() => _entry = (_entry + 1) % (Settings.MoreServers.Count + 1);

    private bool TryMove(string message)
    {
        if (State != ClientState.Joining || _moving != null || RoomPlacement.TryParse(message) is not { } placement)
        {
            return false;
        }

        _log.Info($"Moving to {placement.Server} for a room{(placement.RoomName != null ? $" ('{placement.RoomName}')" : "")}.");
        _moving = placement;
        _peer = null;

        // A fresh socket for the new server: one this client left a moment ago may still hold the
        // old connection from the same port and ignore the first request (half a second lost).
        // Stopping says goodbye to the server being left.
        _net.Stop();
        _target = placement.Endpoint();
        Dial();
        return true;
    }

    private void ArrivedAfterMove()
    {
        if (_moving is not { } placement)
        {
            return;
        }

        _moving = null;
        Backoff.Reset();
        var w = Begin(MessageKind.JoinRandomRoom);
        w.Put(true);
        w.PutText(placement.RoomName ?? "", ProtocolLimits.MaxNameBytes);
        SendOut(LiteNetLib.DeliveryMethod.ReliableOrdered);
    }
}
