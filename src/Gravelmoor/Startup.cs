using Gravelmoor.Engine;
using Gravelmoor.Engine.Raylib;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Scenes;

namespace Gravelmoor;

/// <summary>Wires the folders, log, preferences and a backend to the engine, then plays.</summary>
internal static class Startup
{
    public static int Run(ProgramOptions options)
    {
        var folders = UserFolders.Resolve(options.DataDir);
        folders.CreateAll();
        Application.Folders = folders;
        Log.AddSink(new ConsoleLogSink());

        using IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibBackendOptions { Stats = options.Stats });
        using var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer };
        GameContent.Register(engine);

        var scene = options.Scene ?? GameContent.DefaultScene;
        if (!engine.Scenes.Exists(scene))
        {
            Console.Error.WriteLine($"gravelmoor: there is no scene '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return 2;
        }

        if (options.Vehicle != null)
        {
            if (!engine.Resources.Exists("Vehicles/" + options.Vehicle))
            {
                Console.Error.WriteLine($"gravelmoor: there is no vehicle '{options.Vehicle}'. Vehicles: {string.Join(", ", VehicleModels.All.Select(m => m.Name))}.");
                return 2;
            }

            TestGroundScene.VehicleName = options.Vehicle;
        }

        engine.Scenes.LoadSceneNow(scene);
        var frames = GameLoop.Run(engine, backend, options.Frames, options.Screenshot, options.HeldKeys.Count > 0 ? new HeldKeysInput(backend.Input, options.HeldKeys) : null);
        Log.Info($"Stopped after {frames} frames.");
        return 0;
    }
}
