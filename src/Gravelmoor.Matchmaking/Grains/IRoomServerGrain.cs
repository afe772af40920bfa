using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>
/// One room server (the key is its address): its registration, load and rooms. The server renews
/// through it every <see cref="MatchmakingLimits.RenewInterval"/>; it passes the report on to its
/// version's lobby.
/// </summary>
public interface IRoomServerGrain : IGrainWithStringKey
{
    /// <summary>Registers or renews; answers with the lobby's visible rooms.</summary>
    Task<ListedRoom[]> Renew(string appVersion, ServerReport report);

    /// <summary>The server stops cleanly: out of the lobby at once.</summary>
    Task Stop();

    /// <summary>The latest report, or null before the first.</summary>
    Task<ServerReport?> Load();
}
