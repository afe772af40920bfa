using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Game.Content;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Gravelmoor.Game.Terrain;

namespace Gravelmoor.Benchmarks.Scenes;

/// <summary>
/// A game from the game host, headless (or on a given window backend), opening the driving scenes
/// in free mode with a vehicle, as the game's tests do. Preferences stay in memory; saves go to a
/// temp folder. The keys are scripted.
/// </summary>
internal sealed class GameSceneHost : IDisposable
{
    private readonly string _dataDir;
    private readonly GameHost _game;
    private readonly ScriptedInput _input;
    private (Vector3 From, Vector3 Heading) _lane = (Vector3.Zero, Vector3.UnitZ);
    private Vector3? _mark;

    /// <param name="window">A window to drive on, or none for a headless game.</param>
    /// <param name="frameSeconds">Length of one headless frame, s.</param>
    public GameSceneHost(IPlatformBackend? window = null, float frameSeconds = 1f / 60f)
    {
        _dataDir = Directory.CreateTempSubdirectory("gravelmoor-bench-").FullName;
        var options = new GameHostOptions { Folders = UserFolders.ForDataDir(_dataDir), Preferences = new MemoryPreferenceStorage() };
        _game = window == null ? GameHost.CreateHeadless(options, frameSeconds) : new GameHost(window, options);
        _input = window == null ? _game.Headless.Input : new ScriptedInput();
        CollectorHold.Attach(_game.Engine.Scenes);
    }

    /// <summary>The headless host; only for a game made without a window.</summary>
    public HeadlessHost Host => _game.Headless;

    public GameEngine Engine => _game.Engine;

    /// <summary>The scripted keys and pointers the game reads.</summary>
    public ScriptedInput Input => _input;

    /// <summary>One frame: the fixed headless frame, or on the window as fast as it draws.</summary>
    public void StepFrame()
    {
        if (_game.Backend is HeadlessBackend)
        {
            Host.Step();
            return;
        }

        var dt = Math.Max(_game.Backend.WaitForNextFrame(Engine.Clock.TargetFrameRate) - Engine.LastFrameLoadingSeconds, 1f / 240f);
        Engine.RunFrame(dt, _input);
    }

    /// <summary>The vehicle each scene is driven with, one of each model family.</summary>
    public static string VehicleFor(string scene) => scene switch
    {
        "mountains" => "Jeep",
        "desert" => "Dodge",
        "winter" => "Mitsubishi",
        "freestyle" => "BMW X5",
        _ => throw new ArgumentException($"'{scene}' is not a driving scene.", nameof(scene)),
    };

    /// <summary>Picks the vehicle and free mode; the start area and the forest are the same on every open.</summary>
    public void Prepare(string scene)
    {
        var vehicle = VehicleFor(scene);
        Registry.setSelectedVehicle(vehicle);
        GameManager.freeMode = true;
        GameManager.instance.setCurrentLevel(Levels.instance.getFreeModeLevel(scene, vehicle));
        GameScript.random = new Random(1);
        TerrainFoliage.random = new Random(1);
        _input.Keys.Clear();
    }

    /// <summary>Fails the run when the scene did not come up with a driven vehicle, so a broken scene never reads as a fast one.</summary>
    public static void CheckDriven(string scene)
    {
        if (GameScript.instance?.currentVehicleController == null)
        {
            throw new InvalidOperationException($"Scene '{scene}' has no driven vehicle.");
        }
    }

    /// <summary>
    /// Fells the trees in a lane <paramref name="length"/> metres long and 16 m wide ahead of the
    /// driven vehicle, so the gas keeps it moving instead of stopping at the first trunk; <see cref="StepInLane"/> keeps it in the lane.
    /// </summary>
    public void ClearLaneAhead(float length)
    {
        var car = GameScript.instance?.currentVehicleController?.Transform ?? throw new InvalidOperationException("No driven vehicle.");
        var terrain = HeightmapTerrain.Active ?? throw new InvalidOperationException("No terrain.");
        var data = terrain.TerrainData!;
        var from = car.Position;
        var heading = car.Forward with { Y = 0 };
        heading = Vector3.Normalize(heading);
        _lane = (from, heading);
        var kept = data.TreeInstances.Where(t =>
        {
            var rel = (terrain.Transform.Position + (t.Position * data.Size) - from) with { Y = 0 };
            var along = Vector3.Dot(rel, heading);
            return along < -5f || along > length || (rel - (heading * along)).Length() > 8f;
        }).ToList();
        data.ClearTreeInstances();
        foreach (var t in kept)
        {
            data.AddTreeInstance(t);
        }
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames with the gas held, steering with the keys as a player
    /// would towards a point 25 m ahead on the lane's centre line, so slopes do not carry the vehicle out.
    /// </summary>
    public void StepInLane(int frames)
    {
        var keys = _input.Keys;
        keys.Add(Key.W);
        for (var i = 0; i < frames; i++)
        {
            var car = GameScript.instance?.currentVehicleController?.Transform;
            keys.Remove(Key.A);
            keys.Remove(Key.D);
            if (car != null)
            {
                var (from, heading) = _lane;
                var along = Vector3.Dot(car.Position - from, heading);
                var aim = from + (heading * (along + 25f)) - car.Position;
                var f = car.Forward;
                var error = MathF.Atan2((f.X * aim.Z) - (f.Z * aim.X), (f.X * aim.X) + (f.Z * aim.Z));
                if (MathF.Abs(error) > 0.03f)
                {
                    keys.Add(error > 0 ? Key.A : Key.D);
                }
            }

            StepFrame();
        }
    }

    /// <summary>Notes where the driven vehicle is, for <see cref="CheckMoving"/>.</summary>
    public void MarkStart() => _mark = GameScript.instance?.currentVehicleController?.Transform.Position;

    /// <summary>
    /// Fails the run unless the driven vehicle has covered <paramref name="metres"/> since
    /// <see cref="MarkStart"/>: one that stalled or stuck would make the frames cheap. (Its speed at
    /// one moment says little: it may be cresting a hill.)
    /// </summary>
    public void CheckMoving(string scene, float metres)
    {
        var at = GameScript.instance?.currentVehicleController?.Transform.Position;
        var covered = at is { } p && _mark is { } m ? Vector3.Distance(p, m) : 0f;
        if (!(covered >= metres))
        {
            throw new InvalidOperationException($"The vehicle in '{scene}' is not driving: {covered:F0} m covered, {Registry.getFloat("show_speed"):F1} m/s now.");
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        _game.Backend.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
