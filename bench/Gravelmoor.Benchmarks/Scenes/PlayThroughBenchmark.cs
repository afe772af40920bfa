using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Autopilot;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// Headless play-through speed: the autopilot drives the first <see cref="Seconds"/> game seconds
/// of one level of each game type, at the game's 45 frames a second. One operation is one game
/// second, so the time per operation is wall time per game second; its inverse is how many times
/// faster than real time a level plays (goal: at least 50). The scene's load is not timed.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6)]
public class PlayThroughBenchmark
{
    private const int Seconds = 25;

    private GameHost _game = null!;
    private string _dataDir = "";

    /// <summary>The Jeep's first four levels: offroad in the mountains, a race in winter, jumps in the mountains, checkpoints in the desert.</summary>
    [Params("offroad", "racing", "jump", "checkpoints")]
    public string Type { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("gravelmoor-bench-").FullName;
        _game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(_dataDir), Preferences = new MemoryPreferenceStorage() }, AutopilotRun.frameSeconds);
        AutopilotDriver.engaged = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [IterationSetup]
    public void Open()
    {
        CheckpointBornPositionScript.random = new Random(1);
        var id = Type switch
        {
            "offroad" => 0,
            "racing" => 1,
            "jump" => 2,
            _ => 3,
        };
        LevelPlay.open(_game.Engine.Scenes, "Jeep", id);
        _game.Headless.Step(2);
    }

    /// <summary>A level that ended (or never started) early would make the seconds cheap; such a run fails instead.</summary>
    [IterationCleanup]
    public void CheckPlaying()
    {
        if (GameManager.instance.isGameFinished && !GameManager.instance.isWin)
        {
            throw new InvalidOperationException($"The Jeep's {Type} level was lost within {Seconds} s.");
        }
    }

    [Benchmark(OperationsPerInvoke = Seconds)]
    public void GameSecond() => _game.Headless.StepSeconds(Seconds);
}
