/*
 * Fills an in-memory leaderboard with 40 scores, serves it from a room server inside the test
 * process, and drives the real program to its menu by script. The program finds the server through
 * an environment variable and saves a screenshot before quitting. The test then checks the exit
 * code, the printed output and the screenshot's pixels.
 */
using System.Net;
using Gravelmoor.Net.Leaderboard;
using Gravelmoor.Net.Server;

namespace Gravelmoor.Tests;

/// <summary>The world leaderboard in the real program's window, from a room server on this machine.</summary>
public sealed class WorldLeaderboardWindowTests
{
    /// <summary>When set, the screenshot is kept there too (for a look by eye).</summary>
    public const string KeepShotsVariable = "GRAVELMOOR_KEEP_SHOTS";

    private static readonly string[] Names = ["Mira", "Okon", "Tavi", "Brannock", "Sela", "Ruddy", "Quill", "Hanne", "Joss", "Petra", "Lowell", "Ines"];

    [SkippableFact]
    public void The_leaderboard_button_shows_the_top_of_the_world_board()
    {
        Requires.Display();
        var board = new MemoryLeaderboard();
        for (var i = 0; i < 40; i++)
        {
            // The index keeps ids and repeated names distinct, and each entry is one byte shorter
            // than the last: 60 for i = 0, 21 for i = 39.
            board.Submit(new ScoreSubmission($"p{i}", $"{Names[i % Names.Length]} {i}", Enumerable.Repeat((byte)3, 60 - i).ToArray()));
        }

        var log = new LineLog();
        // Port 0 lets the system pick a free port, read back below from server.Server.Port.
        using var server = ServerRunner.Start(new RoomServer(new ServerSettings { Port = 0, BindAddress = IPAddress.Loopback, Discoverable = false, Leaderboard = board }, log));
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "world-leaderboard.png");
        var (code, output) = ProgramRunner.Run(
            [new("GRAVELMOOR_WORLD_SERVER", $"127.0.0.1:{server.Server.Port}")],
            "--data-dir", dir.Path, "--scene", "menu", "--script", $"wait-scene menu; wait-still Jeep; click-on Leaderboard; wait-shown OwnLabel; wait-frames 5; shot {shot}; quit");
        Assert.True(code == 0, output + "\nServer:\n" + string.Join("\n", log.Lines));
        Assert.Contains("'OwnLabel' shown", output, StringComparison.Ordinal);
        // Copied before the pixel check, so a failing picture is kept although the temporary
        // folder is deleted.
        if (Environment.GetEnvironmentVariable(KeepShotsVariable) is { Length: > 0 } keep)
        {
            File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }

        // Eight rows, each with its yellow star in the stars column, over the dark panel.
        var image = PngImage.Load(shot);
        // Counts picture lines, not stars: a line counts once if any pixel from x = 835 to 874 is
        // star yellow.
        var starRows = Enumerable.Range(0, 720).Count(y => Enumerable.Range(835, 40).Any(x => Star(image[x, y])));
        Assert.True(starRows > 8 * 12, $"only {starRows} lines of the stars column show a star");
        Assert.Equal(40, board.Count);
    }

    private sealed class LineLog : Gravelmoor.Net.INetLog
    {
        public System.Collections.Concurrent.ConcurrentQueue<string> Lines { get; } = new();

        public void Info(string line) => Lines.Enqueue(line);

        public void Warning(string line) => Lines.Enqueue("WARNING " + line);
    }

    /// <summary>
    /// (255, 200, 40) passes; white fails on green and blue.
    /// </summary>
    private static bool Star((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 160 and < 225 && c.B < 90;
}
