namespace Gravelmoor.Net.Protocol;

/// <summary>
/// How a new room is made. A leaving player's objects are always removed with it (rooms keep no
/// inactive players), and a room ends when its last player leaves.
/// </summary>
public sealed record RoomOptions
{
    /// <summary>Players at once, 1 to <see cref="ProtocolLimits.MaxRoomPlayers"/>.</summary>
    public int MaxPlayers { get; init; } = 8;

    /// <summary>Listed in the lobby and found by a random join.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Others may join it.</summary>
    public bool IsOpen { get; init; } = true;
}
