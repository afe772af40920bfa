/*
 * Sends scores and leaderboard requests from real clients through a room server and checks the
 * answers. Ready connects a player without entering a room, and Submit sends one score and steps
 * the network until its verdict arrives. Tests that need a board give the server a fresh
 * MemoryLeaderboard, so no scores carry over between them. A well-formed but impossible score
 * earns a verdict, whereas a malformed message costs its sender the connection.
 */
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Protocol;
using Gravelmoor.Net.Server;
using LiteNetLib.Utils;

namespace Gravelmoor.Net.Tests;

/// <summary>Scores and leaderboard pages through a room server: verdicts, order, and what a client may not send.</summary>
public sealed class ScoreRelayTests
{
    /// <summary>
    /// One byte per level, all alike: Stars(5, 3) is five levels of three stars, 15 in total, and
    /// Stars(0, 3) is empty.
    /// </summary>
    private static byte[] Stars(int levels, int each) => Enumerable.Repeat((byte)each, levels).ToArray();

    /// <summary>
    /// The answer carries only a verdict, not the score it belongs to, so scores must go out one at
    /// a time. The handler is removed afterwards because the same player may submit again.
    /// </summary>
    private static ScoreVerdict Submit(TestNetwork net, TestPlayer p, ScoreSubmission s)
    {
        ScoreVerdict? verdict = null;
        void Answered(ScoreVerdict v) => verdict = v;
        p.Client.ScoreAnswered += Answered;
        Assert.True(p.Client.SubmitScore(s));
        net.RunUntil(() => verdict != null, "the verdict");
        p.Client.ScoreAnswered -= Answered;
        return verdict!.Value;
    }

    private static TestPlayer Ready(TestNetwork net, string name)
    {
        var p = net.Add(name);
        p.Client.Connect();
        net.RunUntil(() => p.Client.IsConnectedAndReady, $"{name} ready");
        return p;
    }

    [Fact]
    public void Scores_go_up_and_the_page_comes_down_best_first_with_the_askers_own_place()
    {
        using var net = new TestNetwork(new ServerSettings { Leaderboard = new MemoryLeaderboard() });
        // Five senders, each well inside its rate of requests.
        var senders = Enumerable.Range(0, 5).Select(i => Ready(net, $"p{i}")).ToList();
        for (var i = 0; i < 30; i++)
        {
            // Totals are 3 * (i % 12), from 0 to 33, so each total is shared by two or three
            // players and ties have to be settled. Each sender submits six times.
            Assert.Equal(ScoreVerdict.Accepted, Submit(net, senders[i % 5], new ScoreSubmission($"id{i}", $"Player {i}", Stars(i % 12, 3))));
        }

        var p = senders[0];
        LeaderboardPage? page = null;
        p.Client.LeaderboardReceived += received => page = received;
        Assert.True(p.Client.RequestLeaderboard("id5", 10));
        net.RunUntil(() => page != null, "the page");

        Assert.Equal(30, page!.Players);
        Assert.Equal(10, page.Top.Count);
        // The totals fall from 33 to 21 in pairs, and within a pair the score submitted earlier
        // comes first: id11 before id23, both with 33.
        Assert.Equal(["id11", "id23", "id10", "id22", "id9", "id21", "id8", "id20", "id7", "id19"], page.Top.Select(e => e.PlayerId));
        Assert.Equal(Enumerable.Range(1, 10), page.Top.Select(e => e.Rank));
        // Twelve players have more than 15 stars (id6 to id11 and id18 to id23). id5 ties with
        // id17 and id29 but was first, hence rank 13, outside the ten listed.
        Assert.Equal(("id5", "Player 5", 15, 13), (page.Own!.PlayerId, page.Own.PlayerName, page.Own.Stars, page.Own.Rank));
    }

    [Fact]
    public void A_forged_score_is_refused_and_the_sender_stays_connected()
    {
        using var net = new TestNetwork(new ServerSettings { Leaderboard = new MemoryLeaderboard() });
        var p = Ready(net, "p");
        // First four stars in a level, then one level too many, then the highest score allowed.
        // The last is accepted under the same id, so earlier refusals are not held against the
        // player.
        Assert.Equal(ScoreVerdict.Refused, Submit(net, p, new ScoreSubmission("cheat", "Cheat", Stars(ScoreRules.LevelCount, 4))));
        Assert.Equal(ScoreVerdict.Refused, Submit(net, p, new ScoreSubmission("cheat", "Cheat", Stars(ScoreRules.LevelCount + 1, 3))));
        Assert.Equal(ScoreVerdict.Accepted, Submit(net, p, new ScoreSubmission("cheat", "Cheat", Stars(ScoreRules.LevelCount, 3))));
        Assert.True(p.Client.IsConnectedAndReady);
        Assert.Contains(net.Log.Lines, l => l.Contains("Refused the score", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_with_no_board_answers_unavailable()
    {
        using var net = new TestNetwork();
        var p = Ready(net, "p");
        Assert.Equal(ScoreVerdict.Unavailable, Submit(net, p, new ScoreSubmission("a", "A", Stars(3, 3))));
    }

    /// <summary>
    /// The bytes are written by hand, as these messages break the format itself. The second row,
    /// for example, promises five levels and carries one.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenMessages()
    {
        static byte[] Message(Action<NetDataWriter> write)
        {
            var w = new NetDataWriter();
            write(w);
            return w.CopyData();
        }

        return new()
        {
            { "more levels than a message may list", Message(w => { w.PutKind(MessageKind.SubmitScore); w.PutText("a", 64); w.PutText("A", 32); w.PutVarUInt(300); }) },
            { "stars cut short", Message(w => { w.PutKind(MessageKind.SubmitScore); w.PutText("a", 64); w.PutText("A", 32); w.PutVarUInt(5); w.Put((byte)3); }) },
            { "a page request with bytes after it", Message(w => { w.PutKind(MessageKind.QueryLeaderboard); w.PutText("a", 64); w.PutVarUInt(10); w.Put((byte)1); }) },
            { "a page request with no count", Message(w => { w.PutKind(MessageKind.QueryLeaderboard); w.PutText("a", 64); }) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenMessages))]
    public void A_broken_score_message_drops_its_sender_and_the_board_goes_on(string what, byte[] message)
    {
        using var net = new TestNetwork(new ServerSettings { Leaderboard = new MemoryLeaderboard() });
        var bad = Ready(net, "bad");
        var good = Ready(net, "good");
        // SendRaw puts the bytes on the wire as they are, in place of a message built by
        // SubmitScore or RequestLeaderboard.
        bad.Client.SendRaw(message);
        net.RunUntil(() => bad.Saw("disconnected Kicked"), $"the sender of {what} to be dropped");
        Assert.Equal(ScoreVerdict.Accepted, Submit(net, good, new ScoreSubmission("g", "Good", Stars(2, 2))));
    }
}
