using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>
/// The lobby of one application version (the grain's key): every open room on every room server
/// of that version and each server's load. Random joins are placed here. Servers that stop
/// renewing are taken out after <see cref="MatchmakingLimits.ServerLease"/>.
/// </summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>A server's renewal with all its rooms; answers with the lobby's visible rooms (for a client's lobby list).</summary>
    Task<ListedRoom[]> Report(ServerReport report);

    /// <summary>A server that stops cleanly leaves at once, its rooms with it.</summary>
    Task Forget(string address);

    /// <summary>The oldest room with a free place, else the least loaded server to make one on.</summary>
    Task<Placement> Place(string askingServer);

    /// <summary>Visible rooms, the oldest first, at most <paramref name="max"/>.</summary>
    Task<ListedRoom[]> List(int max);

    Task<LobbyView> View();

    /// <summary>The silo the lobby runs on, for operators and tests.</summary>
    Task<string> Silo();
}
