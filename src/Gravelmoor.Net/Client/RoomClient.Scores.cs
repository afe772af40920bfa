using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Protocol;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Net.Client;

/// <summary>The world leaderboard through the connected server: scores go up, pages come down, on the polling thread.</summary>
public sealed partial class RoomClient
{
    /// <summary>The answer to <see cref="SubmitScore"/>, on the polling thread.</summary>
    public event Action<ScoreVerdict>? ScoreAnswered;

    /// <summary>The answer to <see cref="RequestLeaderboard"/>, on the polling thread.</summary>
    public event Action<LeaderboardPage>? LeaderboardReceived;

    /// <summary>Offers the player's stars; refused (false) unless connected and ready. Throws <see cref="ArgumentException"/> for more levels than a message carries.</summary>
    public bool SubmitScore(ScoreSubmission submission)
    {
        if (submission.StarsByLevel.Count > ScoreRelay.MaxLevels)
        {
            throw new ArgumentException($"At most {ScoreRelay.MaxLevels} levels.", nameof(submission));
        }

        if (!IsConnectedAndReady)
        {
            return false;
        }

        var w = Begin(MessageKind.SubmitScore);
        w.PutText(submission.PlayerId, ScoreRules.MaxIdBytes);
        w.PutText(submission.PlayerName, ScoreRules.MaxNameBytes);
        w.PutVarUInt((uint)submission.StarsByLevel.Count);
        foreach (var s in submission.StarsByLevel)
        {
            w.Put(s);
        }

        return SendOut(LiteNetLib.DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Asks for the best <paramref name="count"/> players (1 to 100) and the own place of <paramref name="playerId"/>.</summary>
    public bool RequestLeaderboard(string playerId, int count = ScoreRelay.MaxPageEntries)
    {
        if (!IsConnectedAndReady)
        {
            return false;
        }

        var w = Begin(MessageKind.QueryLeaderboard);
        w.PutText(playerId, ScoreRules.MaxIdBytes);
        w.PutVarUInt((uint)Math.Clamp(count, 1, ScoreRelay.MaxPageEntries));
        return SendOut(LiteNetLib.DeliveryMethod.ReliableOrdered);
    }

    private void ScoreResult()
    {
        var verdict = (ScoreVerdict)_in.GetByte();
        _in.End();
        ScoreAnswered?.Invoke(Enum.IsDefined(verdict) ? verdict : ScoreVerdict.Unavailable);
    }

    private void LeaderboardPageReceived()
    {
        var players = _in.GetVarInt(int.MaxValue);
        var count = _in.GetVarInt(ScoreRelay.MaxPageEntries);
        var top = new List<LeaderboardEntry>(count);
        for (var i = 0; i < count; i++)
        {
            top.Add(ReadEntry());
        }

        var own = _in.GetBool() ? ReadEntry() : null;
        _in.End();
        LeaderboardReceived?.Invoke(new LeaderboardPage(top, own, players));
    }

    private LeaderboardEntry ReadEntry() =>
        new(_in.GetVarInt(int.MaxValue), _in.GetText(ScoreRules.MaxIdBytes), _in.GetText(ScoreRules.MaxNameBytes), _in.GetVarInt(int.MaxValue));
}
