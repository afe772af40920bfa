using Gravelmoor.Matchmaking.Model;

namespace Gravelmoor.Matchmaking.Grains;

/// <summary>The world leaderboard (the key names the board): each player's best star total, stored.</summary>
public interface ILeaderboardGrain : IGrainWithStringKey
{
    /// <summary>Offers a player's stars by level; answers a <see cref="Net.Leaderboard.ScoreVerdict"/> as its number.</summary>
    Task<byte> Submit(string playerId, string name, byte[] starsByLevel);

    /// <summary>The best <paramref name="count"/> players (1 to 100) and <paramref name="playerId"/>'s own line.</summary>
    Task<BoardPage> Page(string playerId, int count);

    Task<string> Silo();
}
