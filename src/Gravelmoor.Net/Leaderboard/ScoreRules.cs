namespace Gravelmoor.Net.Leaderboard;

/// <summary>
/// What a submission may claim: no more levels than the game has, no level past its stars, an id
/// and a name of bounded printable text. Anything else is a forgery or a broken client.
/// </summary>
public static class ScoreRules
{
    public const int MaxIdBytes = 64;
    public const int MaxNameBytes = 32;

    /// <summary>Levels of the game's level table (ten vehicle groups of six); the game's tests hold the two equal.</summary>
    public const int LevelCount = 60;

    /// <summary>Stars a level gives at most.</summary>
    public const int StarsPerLevel = 3;

    /// <summary>Null when the submission is possible for a game of <paramref name="levelCount"/> levels; else why not.</summary>
    public static string? Check(ScoreSubmission s, int levelCount)
    {
        if (!IsText(s.PlayerId, MaxIdBytes) || s.PlayerId.Length == 0)
        {
            return "the player id is empty, too long or not printable";
        }

        if (!IsText(s.PlayerName, MaxNameBytes))
        {
            return "the player name is too long or not printable";
        }

        if (s.StarsByLevel.Count > levelCount)
        {
            return $"{s.StarsByLevel.Count} levels claimed of {levelCount}";
        }

        for (var i = 0; i < s.StarsByLevel.Count; i++)
        {
            if (s.StarsByLevel[i] > StarsPerLevel)
            {
                return $"{s.StarsByLevel[i]} stars claimed in level {i} (at most {StarsPerLevel})";
            }
        }

        return null;
    }

    private static bool IsText(string text, int maxBytes) =>
        System.Text.Encoding.UTF8.GetByteCount(text) <= maxBytes && !text.Any(char.IsControl);
}
