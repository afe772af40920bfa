namespace Gravelmoor.Matchmaking.Model;

/// <summary>One registered room server as the lobby holds it.</summary>
/// <param name="SilentFor">Time since its last renewal.</param>
[GenerateSerializer, Immutable]
public sealed record ServerView(
    [property: Id(0)] string Address,
    [property: Id(1)] RoomRecord[] Rooms,
    [property: Id(2)] int Connections,
    [property: Id(3)] TimeSpan SilentFor)
{
    public int Players => Rooms.Sum(r => r.PlayerCount);
}
