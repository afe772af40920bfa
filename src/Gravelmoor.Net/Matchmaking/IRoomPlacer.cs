namespace Gravelmoor.Net.Matchmaking;

/// <summary>
/// Places a random join across many servers: answers with a room that has a free place, or with
/// the server that should make a new one. Called from the server's poll thread; the task may
/// finish on any thread. A failed task makes the server fall back to its own matchmaker.
/// </summary>
public interface IRoomPlacer
{
    /// <param name="askingServer">The address of the server the player is on.</param>
    Task<RoomPlacement> PlaceAsync(string askingServer, CancellationToken cancel);
}
