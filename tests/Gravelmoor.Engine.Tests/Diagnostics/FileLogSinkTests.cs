/*
 * Checks the log file on disk: line format, rotation at start-up, writes from several threads, and
 * the size limit. Tests write through a FileLogSink in a temporary folder and read the file back.
 * One test also registers the sink with the current engine, which the headless host field
 * provides, to cover the path from Log.Info to the file. Opening a sink moves the existing log to
 * ".1", so the order in which sinks are opened and disposed matters.
 */
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Tests.Storage;

namespace Gravelmoor.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// A fixed UTC time with 250 ms makes the expected prefix exact, including the three
    /// millisecond digits.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 5, 250, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    private const string LogName = "game.log";

    private string LogPath => _folder.File(LogName);

    public void Dispose()
    {
        _folder.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Lines_carry_time_level_and_message_and_the_log_keeps_working_through_the_engine()
    {
        using (var sink = new FileLogSink(_folder.Path, LogName))
        {
            sink.Write(Noon, LogLevel.Warning, "wheel slipping");
            // Mixes both line endings; the lines after the first are indented by four spaces and
            // carry no time or level of their own.
            sink.Write(Noon, LogLevel.Error, "first\nsecond\r\nthird");
            GameEngine.Current.LogSinks.Add(sink);
            try
            {
                Log.Info("through the log");
            }
            finally
            {
                // Takes the sink out of the engine before it is disposed, even if logging throws.
                GameEngine.Current.LogSinks.Remove(sink);
            }

            // Each line is on disk before the sink is closed.
            var lines = File.ReadAllLines(LogPath);
            Assert.Equal("2026-12-23T12:00:05.250Z WARNING wheel slipping", lines[0]);
            Assert.Equal(["2026-12-23T12:00:05.250Z ERROR first", "    second", "    third"], lines[1..4]);
            // Log.Info supplies the time itself, so only the shape of the prefix can be checked.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO through the log$", lines[4]);
        }
    }

    [Fact]
    public void Start_up_keeps_the_previous_run_as_log_1()
    {
        File.WriteAllText(LogPath, "run before last\n");
        // Three starts follow one another. This one moves the oldest text to ".1" and writes
        // nothing; the last start must leave only "last run" there, so ".1" is replaced and not
        // appended to.
        new FileLogSink(_folder.Path, LogName).Dispose();
        using (var previous = new FileLogSink(_folder.Path, LogName))
        {
            previous.Write(Noon, LogLevel.Info, "last run");
        }

        using var sink = new FileLogSink(_folder.Path, LogName);

        Assert.Equal("", File.ReadAllText(LogPath));
        Assert.Equal("2026-12-23T12:00:05.250Z INFO last run\n", File.ReadAllText(LogPath + ".1"));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using (var sink = new FileLogSink(_folder.Path, LogName))
        {
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 500; i++)
                {
                    // The 200 trailing characters make lines long, so text mixed in from another
                    // thread would break the pattern or the count below.
                    sink.Write(Noon, LogLevel.Info, $"thread {thread} line {i} " + new string('x', 200));
                }
            });
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(8 * 500, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-12-23T12:00:05\.250Z INFO thread \d line \d+ x{200}$", l));
    }

    [Fact]
    public void A_full_log_takes_one_last_note_and_writes_after_close_are_dropped()
    {
        var sink = new FileLogSink(_folder.Path, LogName, maxBytes: 200);
        for (var i = 0; i < 20; i++)
        {
            sink.Write(Noon, LogLevel.Info, $"line {i}");
        }

        sink.Dispose();
        // Must neither throw nor reach the file; the note stays the last line.
        sink.Write(Noon, LogLevel.Info, "after close");

        var lines = File.ReadAllLines(LogPath);
        // The upper bound exceeds the limit of 200 to leave room for the closing note.
        Assert.InRange(new FileInfo(LogPath).Length, 1, 300);
        Assert.Contains("The log is full", lines[^1], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("The log is full", StringComparison.Ordinal));
    }
}
