using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// The whole play-through suite's wall time: the autopilot plays all 60 levels headless, from each
/// scene's load to the win, as many side by side as the machine has cores (as the tests run them
/// across their classes). Fails when any level is not won.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 2)]
public class AllLevelsBenchmark
{
    [Benchmark]
    public int AllLevels()
    {
        var levels = Levels.instance.levelGroups.SelectMany(g => g.Value.Values.Select(l => (vehicle: g.Key, l.id))).ToList();
        var lost = new ConcurrentBag<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, level =>
        {
            var result = AutopilotRun.play(level.vehicle, level.id, setup: _ => CheckpointBornPositionScript.random = new Random(1));
            if (!result.won)
            {
                lost.Add($"{level.vehicle} {level.id}");
            }
        });

        return lost.IsEmpty ? levels.Count : throw new InvalidOperationException("Not won: " + string.Join(", ", lost));
    }
}
