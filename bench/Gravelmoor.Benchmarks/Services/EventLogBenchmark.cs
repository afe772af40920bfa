using BenchmarkDotNet.Attributes;
using Gravelmoor.Game.Services;

namespace Gravelmoor.Benchmarks.Services;

/// <summary>
/// What an analytics event costs the frame that sends it (queueing only), and how fast the
/// worker writes a burst of them to the event log.
/// </summary>
[MemoryDiagnoser]
public class EventLogBenchmark
{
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
