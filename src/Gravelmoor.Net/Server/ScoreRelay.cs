/*
 * Handle reads a request to its end, charges it to the sender's RoomOperations bucket, and only
 * then starts the leaderboard call. The task's continuation posts Verdict or Page back to the
 * server, and these build the reply with server.Begin and send it. A missing leaderboard, a failed
 * call and a timeout end alike: the client still gets an answer, either Unavailable or an empty
 * page.
 */
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Protocol;
using LiteNetLib;

namespace Gravelmoor.Net.Server;

/// <summary>
/// Passes scores and leaderboard pages between clients and the world leaderboard. Each request
/// counts as a room operation (so its rate is bounded); answers come back on the poll thread.
/// A forged score is not a broken message: it is refused, and the sender stays.
/// </summary>
internal sealed class ScoreRelay(RoomServer server)
{
    /// <summary>Levels a submission may list; a longer list is a broken message.</summary>
    public const int MaxLevels = 255;

    public const int MaxPageEntries = 100;

    /// <summary>
    /// Bounds the wait for the leaderboard, so a slow service still leaves the client with an
    /// answer.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public void Handle(ServerMember m, MessageKind kind, WireReader r)
    {
        var id = r.GetText(ScoreRules.MaxIdBytes);
        ScoreSubmission? submission = null;
        var count = 0;
        if (kind == MessageKind.SubmitScore)
        {
            var name = r.GetText(ScoreRules.MaxNameBytes);
            var stars = new byte[r.GetVarInt(MaxLevels)];
            for (var i = 0; i < stars.Length; i++)
            {
                stars[i] = r.GetByte();
            }

            submission = new ScoreSubmission(id, name, stars);
        }
        else
        {
            // A request for 0 entries is raised to 1.
            count = Math.Clamp(r.GetVarInt(MaxPageEntries), 1, MaxPageEntries);
        }

        r.End();
        // Charged before the leaderboard is called, so a request over the rate costs the service
        // nothing.
        if (!m.RoomOperations.TryTake(server.Now))
        {
            server.Kick(m, $"asked for more than {ProtocolLimits.RoomOperationsPerSecond} room or score operations a second");
            return;
        }

        var board = server.Settings.Leaderboard;
        if (submission != null)
        {
            // WaitAsync ends only the wait. The submission gets no cancellation, so it may still
            // be recorded after the client was told Unavailable.
            var verdict = board == null ? Task.FromResult(ScoreVerdict.Unavailable) : board.SubmitAsync(submission, CancellationToken.None).WaitAsync(Patience);
            verdict.ContinueWith(t => server.Post(() => Verdict(m, submission, t)), TaskScheduler.Default);
        }
        else
        {
            var page = board == null ? Task.FromResult(new LeaderboardPage([], null, 0)) : board.PageAsync(id, count, CancellationToken.None).WaitAsync(Patience);
            page.ContinueWith(t => server.Post(() => Page(m, t)), TaskScheduler.Default);
        }
    }

    private void Verdict(ServerMember m, ScoreSubmission s, Task<ScoreVerdict> t)
    {
        // Result is read only after success, since on a failed or timed-out task it would throw.
        var verdict = t.IsCompletedSuccessfully ? t.Result : ScoreVerdict.Unavailable;
        if (verdict == ScoreVerdict.Refused)
        {
            server.Log.Warning($"Refused the score of {m}: {s.Total} stars over {s.StarsByLevel.Count} levels for '{s.PlayerId}'.");
        }

        server.Begin(MessageKind.ScoreResult).Put((byte)verdict);
        server.Send(m);
    }

    private void Page(ServerMember m, Task<LeaderboardPage> t)
    {
        var page = t.IsCompletedSuccessfully ? t.Result : new LeaderboardPage([], null, 0);
        var w = server.Begin(MessageKind.LeaderboardPage);
        w.PutVarUInt((uint)page.Players);
        // The service's list is cut to the limit again and made a list, because the count goes out
        // ahead of the entries.
        var top = page.Top.Take(MaxPageEntries).ToList();
        w.PutVarUInt((uint)top.Count);
        foreach (var e in top)
        {
            Write(w, e);
        }

        // The flag tells the reader whether one more entry follows.
        w.Put(page.Own != null);
        if (page.Own != null)
        {
            Write(w, page.Own);
        }

        server.Send(m, DeliveryMethod.ReliableOrdered);
    }

    private static void Write(LiteNetLib.Utils.NetDataWriter w, LeaderboardEntry e)
    {
        w.PutVarUInt((uint)e.Rank);
        w.PutText(e.PlayerId, ScoreRules.MaxIdBytes);
        w.PutText(e.PlayerName, ScoreRules.MaxNameBytes);
        w.PutVarUInt((uint)e.Stars);
    }
}
