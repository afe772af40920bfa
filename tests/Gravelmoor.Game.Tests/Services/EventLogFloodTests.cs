/*
 * Sends events through DesktopEventLog faster than it can write them, and then at a pace it can
 * follow. The flood must keep the queue and the heap within bounds and account for its losses in
 * one warning; the paced run must lose nothing. Both tests flush before they read the counters and
 * dispose the log before they read its file.
 */
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Game.Services;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Services;

/// <summary>Measures the whole process's heap, so it runs alone.</summary>
[CollectionDefinition(nameof(EventLogFloodTests), DisableParallelization = true)]
public sealed class EventLogFloodCollection;

/// <summary>
/// Ties the class to the collection above. Without it, allocations of tests running in parallel
/// would be counted in the heap figures.
/// </summary>
[Collection(nameof(EventLogFloodTests))]
public sealed class EventLogFloodTests(ITestOutputHelper output)
{
    // The queue holds 4096 events and a batch 1024 lines: well under a megabyte. The bound leaves
    // room for the runtime's own noise; a queue without a bound grows by tens of megabytes here.
    private const long HeapBound = 8 * 1024 * 1024;

    [Fact]
    public void A_flood_of_a_million_events_keeps_memory_flat_and_reports_its_drops_in_one_line()
    {
        using var game = new GameFixture();
        // Taken after the fixture is built but before the log, so the log's own memory counts as
        // growth.
        var baseline = GC.GetTotalMemory(forceFullCollection: true);
        long peak = 0;
        var log = new DesktopEventLog(game.EventLogPath, maxBytes: 256 * 1024);
        for (var i = 0; i < 1_000_000; i++)
        {
            log.Send("play_services_report_achievement");
            // True at 99,999, 199,999 and so on, ten times in all. Each measurement forces a full
            // collection, so garbage does not count as growth.
            if (i % 100_000 == 99_999)
            {
                Assert.InRange(log.Queued, 0, DesktopEventLog.QueueCapacity);
                peak = Math.Max(peak, GC.GetTotalMemory(forceFullCollection: true) - baseline);
            }
        }

        Assert.True(log.Flush(TimeSpan.FromSeconds(30)));
        var dropped = log.Dropped;
        log.Dispose();

        output.WriteLine($"Heap growth at most {peak / 1024} KB over the flood; {dropped} of 1000000 dropped.");
        Assert.InRange(peak, long.MinValue, HeapBound);
        // The small size limit makes the log roll over, so lines may lie in the current file and
        // in the previous one.
        var written = File.ReadAllLines(game.EventLogPath).Length + (File.Exists(game.EventLogPath + ".1") ? File.ReadAllLines(game.EventLogPath + ".1").Length : 0);
        Assert.True(written > 0);
        Assert.True(dropped > 0, "a sender in a tight loop outruns the disk");
        var report = Assert.Single(game.LogLines.Lines, l => l.Message.Contains("analytics events were dropped", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, report.Level);
        // The blank after the number matters: without it, a count of 12 would also match a message
        // that starts with 123.
        Assert.StartsWith(dropped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", report.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_sent_at_a_game_s_pace_are_all_written_and_nothing_is_reported()
    {
        using var game = new GameFixture();
        using (var log = new DesktopEventLog(game.EventLogPath))
        {
            for (var i = 0; i < 3 * DesktopEventLog.BatchSize; i++)
            {
                log.Send("event_" + i);
                // At most 1000 events wait between flushes, which is below the queue's 4096. Of
                // the 3072 events, the last 72 are left to the flush after the loop.
                if (i % 1000 == 999)
                {
                    Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
                }
            }

            Assert.True(log.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(0, log.Dropped);
        }

        // Counts one file, so the default size limit must also be large enough to hold the whole
        // run without rolling over.
        Assert.Equal(3 * DesktopEventLog.BatchSize, File.ReadAllLines(game.EventLogPath).Length);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message.Contains("dropped", StringComparison.Ordinal));
    }
}
