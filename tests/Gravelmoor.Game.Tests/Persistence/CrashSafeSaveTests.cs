/*
 * Puts the game's saved files through a killed writer, leftover temporary files, damaged contents
 * and a folder that cannot be written. The theories run once per kind of file and store a counter
 * in it, so the number read back tells which save reached the disk; -1 means that none did. The
 * kill test needs a second process, started by StartWriter and followed through the numbers it
 * prints. The last test plays a level in a whole game instead. Errors reads the fixture's log,
 * where failures must show up and clean recoveries must not.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Tests.Play;
using PreferenceWriter;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Persistence;

/// <summary>The crash-safety cases, for each kind of file the game saves (all go through one crash-safe file).</summary>
public sealed class CrashSafeSaveTests(ITestOutputHelper output)
{
    private const int Kills = 40;
    /// <summary>
    /// The damaged-file names expected below contain this moment, so the two must change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 4, 53, 0, DateTimeKind.Utc);

    public static TheoryData<string> Kinds => new(SavedCounter.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Killing_the_writer_mid_save_again_and_again_always_leaves_the_old_or_the_new_file_whole(string kind)
    {
        using var game = new GameFixture();
        var path = Path.Combine(game.DataDir, SavedCounter.FileName(kind));
        // The seed differs on each run and is printed, so the same random choices can be used
        // again; the exact moment of a kill still varies.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        // Matches the counter of a file that does not exist, so the first writer has to begin at
        // 0.
        var stored = -1;
        var temporaryLeft = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            var printed = new List<int>();
            using (var writer = StartWriter(kind, path))
            {
                // At least one number is read before the kill, so printed is never empty below.
                try
                {
                    // Let it save a random number of times, then kill it at a random point of the next save.
                    for (var n = random.Next(1, 200); n > 0; n--)
                    {
                        printed.Add(ReadCounter(writer));
                    }

                    // A spin is far shorter than a sleep could be, which spreads the kills over
                    // different points of a save.
                    Thread.SpinWait(random.Next(0, 50_000));
                }
                finally
                {
                    // In the finally block, so that a failed read leaves no writer running. The
                    // wait makes sure that the process is gone before its file is opened here.
                    writer.Kill();
                    writer.WaitForExit();
                }

                // Lines printed before the kill may still sit in the pipe. Without them the last
                // known number would be too low, and the range check below would fail on a good
                // file.
                while (writer.StandardOutput.ReadLine() is { } line)
                {
                    printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
                }
            }

            // Each writer carries on from the file: if the last round left 57, this one must print
            // 58 first.
            Assert.Equal(stored + 1, printed[0]);
            // Looked at before Open, which removes the temporary file. The count is only printed,
            // to show how many kills fell inside a save.
            if (File.Exists(path + ".tmp"))
            {
                temporaryLeft++;
            }

            var counter = SavedCounter.Open(kind, path);
            Assert.Empty(Errors(game));
            Assert.Null(counter.DamagedFileMovedTo);
            Assert.Empty(Directory.GetFiles(game.DataDir, "*.damaged-*"));
            stored = counter.Counter;
            // The kill can fall after a save is complete but before its number is printed: with 57
            // printed last, 57 and 58 are both right, while 56 would be a lost save.
            Assert.InRange(stored, printed[^1], printed[^1] + 1);
            Assert.True(counter.IsWhole, $"counter {stored} came back without the rest of its file");
            Assert.False(File.Exists(path + ".tmp"));
        }

        output.WriteLine($"{kind}: {Kills} kills, {temporaryLeft} left a temporary file, last counter {stored}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_temporary_file_left_by_a_crash_is_removed_and_never_read_in_place_of_the_file(string kind)
    {
        using var game = new GameFixture();
        var path = Path.Combine(game.DataDir, SavedCounter.FileName(kind));
        var temporary = path + ".tmp";

        // A complete newer file under the temporary name: what a crash just before the rename leaves.
        var newer = Path.Combine(game.DataDir, "newer", SavedCounter.FileName(kind));
        // Written by a normal save in a folder of its own, so the contents are valid; 99 turns up
        // nowhere else and would give away a read of the temporary file.
        Assert.True(SavedCounter.Open(kind, newer).Store(99));
        File.Copy(newer, temporary);
        // Even with no file beside it, the temporary one is deleted and not taken over.
        Assert.Equal(-1, SavedCounter.Open(kind, path).Counter);
        Assert.False(File.Exists(temporary));

        Assert.True(SavedCounter.Open(kind, path).Store(1));
        File.Copy(newer, temporary);
        var reopened = SavedCounter.Open(kind, path);

        Assert.Equal(1, reopened.Counter);
        Assert.False(File.Exists(temporary));
        Assert.Empty(Errors(game));
        Assert.True(reopened.Store(2));
        Assert.Equal(2, SavedCounter.Open(kind, path).Counter);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Damaged_files_within_one_second_are_all_kept_under_names_of_their_own(string kind)
    {
        using var game = new GameFixture();
        var path = Path.Combine(game.DataDir, SavedCounter.FileName(kind));
        var first = path + ".damaged-20261223T045300Z";
        string[] expected = [first, first + "-2", first + "-3"];

        // The three starts are at 0, 400 and 800 ms, within the same second, so the time stamp
        // alone cannot keep the names apart.
        for (var start = 0; start < expected.Length; start++)
        {
            File.WriteAllText(path, $"damage number {start}");
            var counter = SavedCounter.Open(kind, path, Now.AddMilliseconds(start * 400));

            Assert.Equal(expected[start], counter.DamagedFileMovedTo);
            Assert.Equal(-1, counter.Counter);
            // The log keeps the errors of earlier rounds; skipping one per round leaves exactly
            // the new one.
            var error = Assert.Single(Errors(game).Skip(start));
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Contains("damaged", error, StringComparison.Ordinal);
            Assert.True(counter.Store(start));
        }

        // Read only after the last round, so that a later move overwriting an earlier file would
        // be noticed.
        for (var start = 0; start < expected.Length; start++)
        {
            Assert.Equal($"damage number {start}", File.ReadAllText(expected[start]));
        }

        Assert.Equal(expected.Length - 1, SavedCounter.Open(kind, path).Counter);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_folder_that_cannot_be_written_is_reported_and_the_values_stay_in_memory_until_it_can(string kind)
    {
        using var game = new GameFixture();

        // A regular file where the folder should be stops every write, even for root.
        var blocker = Path.Combine(game.DataDir, "data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, SavedCounter.FileName(kind));
        var counter = SavedCounter.Open(kind, path);

        Assert.False(counter.Store(5));
        Assert.False(counter.Store(6));

        Assert.Equal(6, counter.Counter);
        Assert.True(counter.IsWhole);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(Errors(game));
        Assert.All(Errors(game), e =>
        {
            Assert.Contains(path, e, StringComparison.Ordinal);
            Assert.Contains("could not be saved", e, StringComparison.Ordinal);
            Assert.Contains("kept in memory", e, StringComparison.Ordinal);
        });

        // The same counter object must recover without being opened again, and the data folder
        // does not exist now, so the save has to create it.
        File.Delete(blocker);
        Assert.True(counter.Store(7));
        Assert.Equal(7, SavedCounter.Open(kind, path).Counter);
    }

    [Fact]
    public void A_game_whose_data_folder_cannot_be_written_plays_a_level_with_its_values_in_memory()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "gravelmoor-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            var preferences = new FilePreferenceStorage(Path.Combine(blocker, FilePreferenceStorage.FileName), "gravelmoor-preferences", new FixedTime(Now));
            // Declared inside the try, so the game is disposed before the finally block removes
            // the blocker.
            using var game = new GameFixture(preferences);
            // The preferences are already blocked through their own storage; this sends the
            // engine's user folders to the same place.
            game.Host.Engine.Folders = UserFolders.ForDataDir(blocker);

            Preferences.SetInt("total_stars", 39);
            TestLevelScene.Register(game.Host.Engine, checkpointEverySeconds: 2);
            LevelScenarioTests.ChooseJeepCheckpoints();
            game.Host.Engine.Scenes.LoadSceneNow(TestLevelScene.Name);
            Assert.True(game.Host.StepUntil(() => GameManager.instance.isWin, 60 * 30));
            game.Host.Step(2);

            // The win adds 3 stars to the 39 set above, in memory only.
            Assert.Equal(42, Preferences.GetInt("total_stars"));
            Assert.Equal(["achievement_dodge", "achievement_professional"], game.GameServices.Achievements.Keys.Order(StringComparer.Ordinal));

            // Not on disk, so not marked as reported: the game reports them again once it can save.
            Assert.False(Preferences.HasKey("achievement_reported_achievement_dodge"));
            // Several saves failed but the log holds one preferences error, so the failure is not
            // reported anew each time.
            Assert.True(preferences.FailedSaves > 1);
            Assert.Single(Errors(game), e => e.StartsWith("Preferences could not be saved", StringComparison.Ordinal));
            Assert.Contains(Errors(game), e => e.StartsWith("Game services could not be saved", StringComparison.Ordinal));
            Assert.True(File.Exists(blocker));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Keeps the order of the log, which the Skip in the damaged-file test relies on.
    /// </summary>
    private static string[] Errors(GameFixture game) =>
        [.. game.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message)];

    private static Process StartWriter(string kind, string path)
    {
        // The build records the tool's path in the assembly's metadata; Single throws if the entry
        // is missing.
        var dll = typeof(CrashSafeSaveTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PreferenceWriterPath").Value!;
        Assert.True(File.Exists(dll), $"The writer tool was not built: {dll}");

        // Under `dotnet test` this is the dotnet that runs the tests.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        // Each ArgumentList entry arrives as one argument, so a path with spaces needs no quoting.
        // Redirecting the output requires UseShellExecute to be false.
        var start = new ProcessStartInfo(host)
        {
            ArgumentList = { dll, kind, path },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }

    /// <summary>
    /// Blocks until the writer prints a line, which keeps the test in step with it. A null line
    /// means that the output has ended, so the writer stopped by itself.
    /// </summary>
    private static int ReadCounter(Process writer)
    {
        if (writer.StandardOutput.ReadLine() is { } line)
        {
            return int.Parse(line, CultureInfo.InvariantCulture);
        }

        // ExitCode throws while the process is still running, and the output can end slightly
        // before that.
        writer.WaitForExit();
        throw new InvalidOperationException($"The writer stopped with code {writer.ExitCode}: {writer.StandardError.ReadToEnd()}");
    }

    /// <summary>
    /// Fixes only the calendar time; timestamps and timers stay those of the system. The DateTime
    /// must not be of local kind, since a zero offset could then be refused.
    /// </summary>
    private sealed class FixedTime(DateTime utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(utcNow, TimeSpan.Zero);
    }
}
