namespace Gravelmoor.Matchmaking.Model;

/// <summary>
/// What a room server tells the cluster at each renewal: where it lives and all its rooms. The
/// whole list every time, so a lost or late report is mended by the next one.
/// </summary>
/// <param name="Address">"host:port" that clients connect to; also the server's id in the cluster.</param>
/// <param name="Connections">Clients connected, in rooms or not.</param>
[GenerateSerializer, Immutable]
public sealed record ServerReport(
    [property: Id(0)] string Address,
    [property: Id(1)] RoomRecord[] Rooms,
    [property: Id(2)] int Connections)
{
    public int Players => Rooms.Sum(r => r.PlayerCount);
}
