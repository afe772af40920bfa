namespace Gravelmoor.Net.Server;

/// <summary>A server's counts after its latest poll; safe to read from any thread.</summary>
/// <param name="Connections">Clients connected.</param>
/// <param name="Rooms">Rooms alive.</param>
/// <param name="PlayersInRooms">Clients in a room.</param>
/// <param name="Kicks">Clients dropped for breaking a rule since the start.</param>
/// <param name="RoomsEnded">Rooms that ended since the start.</param>
/// <param name="BusyTime">Time spent polling since the start.</param>
public sealed record ServerStats(int Connections, int Rooms, int PlayersInRooms, long Kicks, long RoomsEnded, TimeSpan BusyTime)
{
    public static ServerStats Empty { get; } = new(0, 0, 0, 0, 0, TimeSpan.Zero);
}
