namespace Gravelmoor.Matchmaking.Model;

/// <summary>One room of a room server as its reports give it.</summary>
/// <param name="Name">Unique on its server.</param>
/// <param name="Created">When the server made it (its clock, UTC ticks): the lobby fills older rooms first.</param>
/// <param name="Joins">Players that ever joined it; only grows.</param>
[GenerateSerializer, Immutable]
public sealed record RoomRecord(
    [property: Id(0)] string Name,
    [property: Id(1)] int PlayerCount,
    [property: Id(2)] int MaxPlayers,
    [property: Id(3)] bool IsOpen,
    [property: Id(4)] bool IsVisible,
    [property: Id(5)] long Created,
    [property: Id(6)] int Joins)
{
    public bool IsJoinable => IsOpen && IsVisible && PlayerCount < MaxPlayers;
}
