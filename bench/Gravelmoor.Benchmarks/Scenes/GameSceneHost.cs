using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// A headless game from the game host, opening the driving scenes in free mode with a vehicle, as
/// the game's tests do. Preferences stay in memory; saves go to a temp folder.
/// </summary>
internal sealed class GameSceneHost : IDisposable
{
    private readonly string _dataDir;
    private readonly GameHost _game;

    /// <param name="frameSeconds">Length of one headless frame, s.</param>
    public GameSceneHost(float frameSeconds = 1f / 60f)
    {
        _dataDir = Directory.CreateTempSubdirectory("gravelmoor-bench-").FullName;
        _game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(_dataDir), Preferences = new MemoryPreferenceStorage() }, frameSeconds);
    }

    public HeadlessHost Host => _game.Headless;

    /// <summary>The vehicle each scene is driven with, one of each model family.</summary>
    public static string VehicleFor(string scene) => scene switch
    {
        "mountains" => "Jeep",
        "desert" => "Dodge",
        "winter" => "Mitsubishi",
        "freestyle" => "BMW X5",
        _ => throw new ArgumentException($"'{scene}' is not a driving scene.", nameof(scene)),
    };

    /// <summary>Picks the vehicle and free mode; the start area is the same on every open.</summary>
    public void Prepare(string scene)
    {
        var vehicle = VehicleFor(scene);
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, vehicle));
        GameScript.random = new Random(1);
        Host.Input.Keys.Clear();
    }

    /// <summary>Fails the run when the scene did not come up with a driven vehicle, so a broken scene never reads as a fast one.</summary>
    public static void CheckDriven(string scene)
    {
        if (GameScript.instance?.currentVehicleController == null)
        {
            throw new InvalidOperationException($"Scene '{scene}' has no driven vehicle.");
        }
    }

    /// <summary>Fails the run unless the driven vehicle goes faster than walking pace.</summary>
    public static void CheckMoving(string scene)
    {
        var speed = Registry.getFloat("show_speed");
        if (!(speed > 2f))
        {
            throw new InvalidOperationException($"The vehicle in '{scene}' is not driving: {speed:F1} m/s.");
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
