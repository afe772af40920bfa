namespace Gravelmoor.Net.Leaderboard;

/// <summary>What became of a submitted score. The numbers are on the wire.</summary>
public enum ScoreVerdict : byte
{
    /// <summary>Kept: the player's new best.</summary>
    Accepted = 1,

    /// <summary>Possible, but no better than the player's best; nothing changed.</summary>
    NotBetter = 2,

    /// <summary>Not a total the levels allow (more stars than a level gives, more levels than exist, a bad id or name).</summary>
    Refused = 3,

    /// <summary>No leaderboard is reachable from this server.</summary>
    Unavailable = 4,
}
