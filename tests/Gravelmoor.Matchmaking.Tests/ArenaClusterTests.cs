/*
 * Runs the matchmaking cluster through filling rooms, losing a room server and losing a silo.
 * Every test starts its own `Arena`, joins players one after another and compares what the
 * clients, the room servers and the lobby grain report. Changes take time to spread, so the tests
 * wait before asserting: `RunUntil` for state the clients hold, `Until` for answers from the
 * cluster. Both keep polling the players, without which no client would make progress.
 */
using Gravelmoor.Matchmaking.Load;
using Gravelmoor.Net.Client;
using Gravelmoor.Net.Leaderboard;

namespace Gravelmoor.Matchmaking.Tests;

/// <summary>
/// The arena at scale: three silos on Redis, four room servers on loopback and light players.
/// Players enter through the servers in turn; the lobby decides where each room lives.
/// </summary>
public sealed class ArenaClusterTests
{
    [SkippableFact]
    public async Task Rooms_fill_across_servers_and_the_ninth_player_gets_a_new_room_on_another_server()
    {
        await using var arena = await Arena.Start();
        var first = new List<LightPlayer>();
        for (var i = 0; i < 8; i++)
        {
            // `Join` returns only once the player is in a room, so placements happen one at a time
            // and the split into rooms is predictable.
            first.Add(await arena.Join($"p{i}"));
        }

        // Eight players who came in through four servers share one room on one server.
        var room = first[0].Client.Room!.Name;
        Assert.All(first, p => Assert.Equal(room, p.Client.Room!.Name));
        Assert.Single(first.Select(p => p.Client.CurrentServer).Distinct());
        // Being in a room oneself says nothing about having heard of later arrivals, so the counts
        // need more polling to settle.
        await arena.RunUntil(() => first.All(p => p.Client.PlayerCount == 8), "every one of the eight to see the other seven");

        var ninth = await arena.Join("p8");
        Assert.NotEqual(room, ninth.Client.Room!.Name);
        Assert.Equal(1, ninth.Client.PlayerCount);
        Assert.NotEqual(first[0].Client.CurrentServer, ninth.Client.CurrentServer);

        // The lobby agrees with the servers, room by room.
        await arena.Until(async () => (await arena.Lobby.View()).Players == 9, "the lobby to count nine players");
        var view = await arena.Lobby.View();
        foreach (var s in arena.Servers)
        {
            // `Single` also fails the test if a live server is missing from the lobby's view.
            var listed = view.Servers.Single(v => v.Address == s.Address).Rooms.ToDictionary(r => r.Name, r => r.PlayerCount);
            Assert.Equal(s.Server.Stats.Rooms, listed.Count);
            Assert.Equal(s.Server.Stats.PlayersInRooms, listed.Values.Sum());
        }

        // Entry goes round the four servers, so six of the first eight came in through a server
        // other than their room's; that move must not count as a disconnect.
        Assert.All(arena.Players, p => Assert.Equal(0, p.Disconnects));
        Assert.Contains(arena.Players, p => p.StatesReceived > 0);
    }

    [SkippableFact]
    public async Task A_killed_room_servers_rooms_go_within_the_lease_and_its_players_are_placed_again()
    {
        await using var arena = await Arena.Start();
        for (var i = 0; i < 12; i++)
        {
            await arena.Join($"p{i}");
        }

        // Looked up before the kill, because `CurrentServer` changes once the players reconnect.
        var doomed = arena.ServerOf(arena.Players[0]);
        var stranded = arena.Players.Where(p => p.Client.CurrentServer == doomed.Address).ToList();
        // Twelve joins make one full room of eight and a second of four on another server, so only
        // the first eight lose their room.
        Assert.Equal(8, stranded.Count);
        doomed.Kill();

        // The wait also polls the stranded players, so their own timeouts and reconnect attempts
        // run during it.
        await arena.Until(async () => (await arena.Lobby.View()).Servers.All(s => s.Address != doomed.Address), "the dead server to be taken out");
        var eviction = (await arena.Lobby.View()).Evictions.Single(e => e.Address == doomed.Address);
        Assert.Equal(1, eviction.Rooms);

        // The lease, plus one eviction check, plus a second for a busy machine's timers.
        Assert.InRange(eviction.SilentFor, MatchmakingLimits.ServerLease, MatchmakingLimits.ServerLease + MatchmakingLimits.EvictionCheck + TimeSpan.FromSeconds(1));

        await arena.RunUntil(() => stranded.All(p => p.Client.InRoom), "the stranded players in rooms again");
        Assert.All(stranded, p => Assert.True(p.Disconnects >= 1));
        // The loss is a timeout; tries at the dead server after it fail, until a live one takes the player.
        Assert.All(stranded, p => Assert.Equal(DisconnectCause.Timeout, p.Causes[0]));
        Assert.All(stranded, p => Assert.All(p.Causes.Skip(1), c => Assert.Equal(DisconnectCause.ConnectionFailed, c)));
        Assert.All(arena.Players, p => Assert.NotEqual(doomed.Address, p.Client.CurrentServer));
        await arena.Until(async () => (await arena.Lobby.View()).Players == 12, "the lobby to count all twelve again");
    }

    [SkippableTheory]
    [InlineData("lobby")]
    [InlineData("leaderboard")]
    public async Task A_killed_silo_loses_no_room_and_no_leaderboard_entry(string grainOnKilledSilo)
    {
        await using var arena = await Arena.Start();
        for (var i = 0; i < 12; i++)
        {
            var p = await arena.Join($"p{i}");
            // Declared inside the loop so each handler captures its own variable, and subscribed
            // before submitting so the answer can't be missed.
            var answered = (ScoreVerdict?)null;
            p.Client.ScoreAnswered += v => answered = v;
            // Player i sends i + 1 entries of 3, from 3 stars for `id-0` to 36 for `id-11`;
            // distinct totals leave only one possible ranking.
            p.Client.SubmitScore(new ScoreSubmission($"id-{i}", $"Player {i}", Enumerable.Repeat((byte)3, i + 1).ToArray()));
            await arena.RunUntil(() => answered != null, $"the score of p{i}");
            Assert.Equal(ScoreVerdict.Accepted, answered);
        }

        await arena.Until(async () => (await arena.Lobby.View()).Players == 12, "the lobby to count twelve");
        // Taken only after the lobby counts all twelve, since a snapshot of an unsettled lobby
        // could never be matched later.
        var rooms = Rooms(await arena.Lobby.View());
        var silo = grainOnKilledSilo == "lobby" ? await arena.Lobby.Silo() : await arena.Board.Silo();
        var victim = arena.Cluster.Silos.Single(s => s.SiloAddress.ToString() == silo);
        await arena.Cluster.KillSiloAsync(victim);

        await arena.Until(async () => Rooms(await arena.Lobby.View()).SetEquals(rooms), "the lobby with every room after the silo's loss");
        var page = await arena.Board.Page("id-0", 100);
        Assert.Equal(12, page.Players);
        // Best first: `id-11` with 36 down to `id-0` with 3.
        Assert.Equal(Enumerable.Range(0, 12).Reverse().Select(i => ($"id-{i}", 3 * (i + 1))), page.Top.Select(l => (l.PlayerId, l.Stars)));
        // Holds in both cases: wherever the board was before, it can't answer from the killed
        // silo.
        Assert.NotEqual(silo, await arena.Board.Silo());
        Assert.All(arena.Players, p => Assert.True(p.Client.InRoom));
    }

    /// <summary>
    /// A set ignores the order in which servers and rooms are listed, while the player count in
    /// each tuple makes a room that lost someone compare as different.
    /// </summary>
    private static HashSet<(string, string, int)> Rooms(Model.LobbyView view) =>
        view.Servers.SelectMany(s => s.Rooms.Select(r => (s.Address, r.Name, r.PlayerCount))).ToHashSet();
}
