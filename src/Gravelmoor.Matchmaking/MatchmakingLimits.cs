namespace Gravelmoor.Matchmaking;

/// <summary>The cluster's timing and sizes, agreed by room servers and silos.</summary>
public static class MatchmakingLimits
{
    /// <summary>A room server renews its registration this often (and sooner when its rooms change).</summary>
    public static readonly TimeSpan RenewInterval = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The lease: a room server silent for longer is taken out with its rooms. The lobby checks
    /// every <see cref="EvictionCheck"/>, so a dead server's rooms are gone at most
    /// lease + check (5.5 s) after its last renewal.
    /// </summary>
    public static readonly TimeSpan ServerLease = TimeSpan.FromSeconds(5);

    public static readonly TimeSpan EvictionCheck = TimeSpan.FromMilliseconds(500);

    /// <summary>A place handed out by a random join counts as taken until the server's next report, or this long at most.</summary>
    public static readonly TimeSpan ReservationLife = TimeSpan.FromSeconds(3);

    /// <summary>The lobby stores a changed set of servers and rooms this often (renewals mend the rest).</summary>
    public static readonly TimeSpan LobbyFlush = TimeSpan.FromSeconds(1);

    /// <summary>Room servers one lobby holds; a new one past it is refused.</summary>
    public const int MaxServers = 1000;

    /// <summary>Rooms one report may list; the rest are left out of matchmaking.</summary>
    public const int MaxRoomsPerReport = 2000;

    /// <summary>Players the world leaderboard holds; past it the lowest total drops off.</summary>
    public const int MaxBoardPlayers = 100_000;

    /// <summary>Evictions the lobby remembers for operators and tests.</summary>
    public const int EvictionsKept = 64;

    /// <summary>The grain storage every grain here persists to (Redis in a cluster).</summary>
    public const string Storage = "gravelmoor";
}
