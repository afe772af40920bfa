using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Benchmarks.Services;

/// <summary>
/// What an analytics event costs the frame that sends it (queueing only), and how fast the
/// worker writes a burst of them to the event log. Each iteration sends a fixed number of events,
/// fewer than the queue holds, and the log is flushed between iterations: every event timed is
/// queued (none dropped), and the queue never runs ahead of the disk.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20, invocationCount: Sends)]
public class EventLogBenchmark
{
    private const int Sends = DesktopEventLog.QueueCapacity / 2;

    private string _folder = "";
    private DesktopEventLog _log = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("gravelmoor-bench-events-").FullName;
        _log = new DesktopEventLog(Path.Combine(_folder, "events.log"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The worker catches up between iterations; a run that dropped events fails, since drops are cheaper than sends.</summary>
    [IterationCleanup]
    public void CatchUp()
    {
        if (!_log.Flush(TimeSpan.FromSeconds(30)) || _log.Dropped > 0)
        {
            throw new InvalidOperationException($"The event log fell behind: {_log.Dropped} events dropped.");
        }
    }

    /// <summary>One event as the game sends it, on the main thread.</summary>
    [Benchmark]
    public void SendOne() => _log.Send("level_win_BMW X5_2");

    /// <summary>A burst of 100 events, waited for until they are on disk.</summary>
    [Benchmark]
    public bool SendHundredAndFlush()
    {
        for (var i = 0; i < 100; i++)
        {
            _log.Send("play_services_report_achievement");
        }

        return _log.Flush(TimeSpan.FromSeconds(10));
    }
}
