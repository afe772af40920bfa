using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Menus;

namespace Gravelmoor.Benchmarks.Menus;

/// <summary>
/// The menu, headless: building the "menu" scene to its first frame (what the intro hides behind
/// its animation; goal under 150 ms), and the CPU time of a menu frame with the carousel turning
/// and a vehicle sliding in every second (goal under 1 ms; drawing is the backend's and not here).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class MenuBenchmark
{
    private const int Frames = 600;
    private string _dataDir = "";
    private GameHost _game = null!;

    private HeadlessHost Host => _game.Headless;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("gravelmoor-bench-").FullName;
        _game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(_dataDir), Preferences = new MemoryPreferenceStorage() });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    [IterationSetup(Target = nameof(MenuFrame))]
    public void OpenMenu()
    {
        Host.Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
        Host.Step(60);
    }

    [Benchmark]
    public void BuildToFirstFrame()
    {
        Host.Engine.Scenes.LoadSceneNow(MenuSceneBuilder.sceneName);
        Host.Step();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MenuFrame()
    {
        var carousel = GameObject.FindObjectOfType<Menu3DObjectSelectorController>()
            ?? throw new InvalidOperationException("The menu did not open.");
        for (var i = 0; i < Frames; i++)
        {
            if (i % 60 == 0)
            {
                carousel.notifyClickOnButton("Next");
            }

            Host.Step();
        }
    }
}
