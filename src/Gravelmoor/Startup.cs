using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Content.VehicleModels;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Services;
using Gravelmoor.Game.World;

namespace Gravelmoor;

/// <summary>Wires the folders, log, preferences and a backend to the engine, then plays.</summary>
internal static class Startup
{
    public static int Run(ProgramOptions options)
    {
        var folders = UserFolders.Resolve(options.DataDir);
        try
        {
            folders.CreateAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gravelmoor: cannot create the folders '{folders.Data}' and '{folders.Logs}': {e.Message}");
            return 1;
        }

        Application.Folders = folders;
        Log.AddSink(new ConsoleLogSink());
        using var fileLog = OpenFileLog(folders.Logs);
        var preferences = FilePreferenceStorage.InFolder(folders);
        Preferences.Storage = preferences;
        Log.Info($"Data and preferences in '{folders.Data}', log in '{folders.Logs}'.");
        try
        {
            return Play(options);
        }
        finally
        {
            // Components may still write while the engine shuts down, after its last frame's flush.
            preferences.Flush();
            PlatformServices.Shutdown();
            if (fileLog != null)
            {
                Log.RemoveSink(fileLog);
            }
        }
    }

    private static int Play(ProgramOptions options)
    {
        IPlatformBackend? backend = null;
        try
        {
            // The content first: a wrong scene or vehicle is refused before a window or sound device opens.
            using var engine = new GameEngine();
            GameContent.Register(engine);

            var scene = options.Scene ?? FreeDrive.defaultScene;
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

            backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(new RaylibBackendOptions { Stats = options.Stats });
            engine.Audio = backend.Audio;
            engine.Renderer = backend.Renderer;
            if (FreeDrive.isGameScene(scene))
            {
                FreeDrive.open(engine.Scenes, scene, options.Vehicle);
            }
            else
            {
                engine.Scenes.LoadSceneNow(scene);
            }

            using var signals = QuitOnSignal.Watch(engine);
            var frames = GameLoop.Run(engine, backend, options.Frames, options.Screenshot, options.HeldKeys.Count > 0 ? new HeldKeysInput(backend.Input, options.HeldKeys) : null);
            Log.Info($"Stopped after {frames} frames.");
            return 0;
        }
        finally
        {
            // After the engine, whose scenes and sounds still use the window and device on the way out.
            backend?.Dispose();
        }
    }

    /// <summary>The log file, or null (with a warning on the console) when the folder cannot be written.</summary>
    private static FileLogSink? OpenFileLog(string folder)
    {
        try
        {
            var sink = new FileLogSink(folder);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in '{folder}': {e.Message}");
            return null;
        }
    }
}
