using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// A driving scene from the load call to its first frame with the vehicle driven (gas held):
/// terrain generation, painting, planting, surface and collider, the vehicle and the HUD.
/// The cold job is each process's first load, JIT included, as a player sees it at start;
/// the warm job loads the scene again and again in one process. Goal: under 500 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "Cold")]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, id: "Warm")]
public class SceneLoadBenchmark
{
    private GameSceneHost _game = null!;

    [Params("mountains", "desert", "winter", "freestyle")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _game = new GameSceneHost();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void Prepare() => _game.Prepare(Scene);

    [Benchmark]
    public void LoadToFirstDrivenFrame()
    {
        _game.Host.Engine.Scenes.LoadSceneNow(Scene);
        _game.Host.Input.Keys.Add(Key.W);
        _game.Host.Step();
        GameSceneHost.CheckDriven(Scene);
    }
}
