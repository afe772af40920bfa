using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// CPU time of one frame (60 Hz) in a driving scene with the gas held, headless: game code,
/// physics, terrain upkeep and audio, no drawing. Each iteration opens the scene, fells the trees
/// in a lane ahead of the start, lets the vehicle settle for a second, then times ten seconds of
/// driving down the lane (gas held, steered with the keys to stay in it); a run whose vehicle
/// stopped fails. Goal: under 4 ms a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class DrivingFrameBenchmark
{
    private const int Frames = 600;

    private GameSceneHost _game = null!;

    [Params("mountains", "desert", "winter", "freestyle")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _game = new GameSceneHost();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void Open()
    {
        _game.Prepare(Scene);
        _game.Host.Engine.Scenes.LoadSceneNow(Scene);
        _game.Host.Step();
        GameSceneHost.CheckDriven(Scene);
        _game.ClearLaneAhead(400f);
        _game.Host.StepSeconds(1f);
        _game.MarkStart();
    }

    /// <summary>A vehicle that stalled or stuck would make the frames cheap; a run whose vehicle covered under 60 m in the ten seconds fails instead.</summary>
    [IterationCleanup]
    public void CheckMoving() => _game.CheckMoving(Scene, 60f);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void DrivingFrame() => _game.StepInLane(Frames);
}
