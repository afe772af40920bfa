/*
 * Checks the arena options at two levels: the parser alone, and a whole run in which the program's
 * two bots meet on a room server hosted by the test. That run is judged mostly by the server's
 * log, which Lines collects in memory, so the asserted phrases must follow the server's wording.
 */
using System.Net;
using Gravelmoor.Game.Online;
using Gravelmoor.Net;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Tests;

/// <summary>The program's ways into the online arena: --connect and --bot.</summary>
public sealed class ArenaModeTests
{
    /// <summary>
    /// The option under test comes first in each row, because the message must contain args[0].
    /// Ports 0 and 70000 fall outside 1 to 65535, and the last three rows pair a valid bot count
    /// with an option it cannot go with.
    /// </summary>
    [Theory]
    [InlineData("--connect", "host:x")]
    [InlineData("--connect", "host:0")]
    [InlineData("--connect", "host:70000")]
    [InlineData("--connect", ":7350")]
    [InlineData("--connect")]
    [InlineData("--bot", "0")]
    [InlineData("--bot", "65")]
    [InlineData("--bot", "many")]
    [InlineData("--bot", "2", "--server")]
    [InlineData("--bot", "2", "--scene", "desert")]
    [InlineData("--bot", "2", "--level", "1")]
    public void A_bad_arena_option_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        Assert.Contains(args[0], e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The comparison is by value over the whole options object, so an option not given must also
    /// keep its default.
    /// </summary>
    [Fact]
    public void Arena_options_are_read() =>
        Assert.Equal(
            new ProgramOptions { Connect = new OnlineServerChoice("arena.example.org", 9000), Bots = 3, Vehicle = "Jeep" },
            ProgramOptions.Parse(["--connect", "arena.example.org:9000", "--bot", "3", "--vehicle", "Jeep"]));

    [Fact]
    public void Bots_in_one_process_join_one_room_of_the_given_server_and_leave_it_clean()
    {
        var log = new Lines();
        // Port 0 lets the system pick a free port, which server.Port then reports to the program.
        using var server = new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Discoverable = false }, log);
        using var runner = ServerRunner.Start(server);
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--bot", "2", "--connect", $"127.0.0.1:{server.Port}", "--frames", "600", "--data-dir", dir.Path);

        Assert.True(code == 0, output);

        // The last leave reaches the server on its own thread, maybe after the program has gone.
        SpinWait.SpinUntil(() => log.All.Exists(l => l.Contains("ended (its last player", StringComparison.Ordinal)), TimeSpan.FromSeconds(10));
        // "created and joined room" also contains "joined room", so the bot's name tells the two
        // lines apart. "(2/8)" shows that bot1 entered the room bot0 was in; alone in a second
        // room it would be 1.
        Assert.Contains(log.All, l => l.Contains("'bot0'", StringComparison.Ordinal) && l.Contains("created and joined room", StringComparison.Ordinal));
        Assert.Contains(log.All, l => l.Contains("'bot1'", StringComparison.Ordinal) && l.Contains("joined room", StringComparison.Ordinal) && l.Contains("(2/8)", StringComparison.Ordinal));
        Assert.Contains(log.All, l => l.Contains("ended (its last player", StringComparison.Ordinal));
        Assert.DoesNotContain(log.All, l => l.Contains("Kicked", StringComparison.Ordinal));
    }

    private sealed class Lines : INetLog
    {
        private readonly Lock _lock = new();
        private readonly List<string> _lines = [];

        public List<string> All
        {
            get
            {
                lock (_lock)
                {
                    // Hands out a copy, so the test can search it while the server goes on
                    // logging.
                    return [.. _lines];
                }
            }
        }

        public void Info(string line)
        {
            lock (_lock)
            {
                _lines.Add(line);
            }
        }

        public void Warning(string line) => Info(line);
    }
}
