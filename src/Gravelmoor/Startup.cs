/*
 * Runs the program from parsed options to exit code. Run first hands server and bot runs to their
 * own modes; otherwise it checks names and creates folders, then builds the backend and the
 * GameHost on top of it. It next sets the process-wide choices (autopilot, online server), opens a
 * level or scene, and gives the game loop the input to read. Codes are 2 for an unknown name, 1
 * for folders that cannot be made, 3 for a failed script and 0 otherwise.
 */
using Gravelmoor.Development;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.RaylibBackend;
using Gravelmoor.Game.Autopilot;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Menus;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.World;

namespace Gravelmoor;

/// <summary>Checks the options, makes the folders, then plays on a window or headless.</summary>
internal static class Startup
{
    public static int Run(ProgramOptions options)
    {
        // Server and bot runs leave before the name checks below, so those checks do not cover
        // their options.
        if (options.Server)
        {
            return ServerMode.Run(options.Port, options.Cluster);
        }

        if (options.Bots is { } bots)
        {
            return BotMode.Run(bots, options);
        }

        var scene = options.Scene ?? IntroSceneBuilder.sceneName;
        var scenes = GameContent.SceneNames.Concat(DevelopmentScenes.Names).ToList();
        // The match is exact, so "Desert" does not find "desert". The list joins the game's scenes
        // with the development ones.
        if (!scenes.Contains(scene))
        {
            Console.Error.WriteLine($"gravelmoor: there is no scene '{scene}'. Scenes: {string.Join(", ", scenes)}.");
            return 2;
        }

        if (options.Vehicle != null && !GameContent.VehicleNames.Contains(options.Vehicle))
        {
            Console.Error.WriteLine($"gravelmoor: there is no vehicle '{options.Vehicle}'. Vehicles: {string.Join(", ", GameContent.VehicleNames)}.");
            return 2;
        }

        var folders = UserFolders.Resolve(GameHost.App, options.DataDir);
        try
        {
            folders.CreateAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors become a message and code 1; other exceptions go on to
            // the caller.
            Console.Error.WriteLine($"gravelmoor: cannot create the folders '{folders.Data}' and '{folders.Logs}': {e.Message}");
            return 1;
        }

        // ServerMode adds a console sink of its own, so moving this above the server branch would
        // give that path two.
        Log.AddSink(new ConsoleLogSink());
        using IPlatformBackend backend = options.Headless
            ? new HeadlessBackend()
            : new RaylibBackend(new RaylibBackendOptions
            {
                App = GameHost.App,
                Folders = folders,
                Stats = options.Stats,
                MsaaSamples = GameHost.WindowSamples,
                Width = options.Window?.Width ?? 1280,
                Height = options.Window?.Height ?? 720,
            });
        // Declared after the backend because it is built on it; using disposes in reverse order,
        // so the game goes first.
        using var game = new GameHost(backend, new GameHostOptions
        {
            Folders = folders,
            LogToFile = true,
            MoreContent = engine => DevelopmentScenes.Register(engine, options.Vehicle ?? "Jeep"),
        });
        game.Engine.DebugDraw.Enabled = options.DebugDraw;
        CollectorHold.Attach(game.Engine.Scenes);
        // The backend was already given this size when it was made; without --window its 1280x720
        // default is not pushed through the engine.
        if (options.Window is { } size)
        {
            game.Engine.Window.SetSize(size.Width, size.Height);
        }

        Log.Info($"Data and preferences in '{folders.Data}', log in '{folders.Logs}'.");

        AutopilotDriver.engaged = options.Autopilot;
        if (options.Connect != null)
        {
            Game.Online.OnlineServerSetting.rememberConnect(options.Connect);
        }

        // The server is chosen before a scene opens; --connect wins over the stored preference.
        Game.Online.OnlineService.choose(options.Connect ?? Game.Online.OnlineServerChoice.fromPreferences());
        // The level test comes first because Parse refuses --scene beside --level, so scene is
        // only the intro default here. The log counts from one: "--level 2" is reported as level
        // 3.
        if (options.Level is { } level)
        {
            var vehicle = options.Vehicle ?? GameManager.instance.defaultCar;
            var played = LevelPlay.open(game.Engine.Scenes, vehicle, level);
            Log.Info($"Playing {vehicle} level {level + 1}: {played?.name} ({played?.gameType}) in {played?.scene}.");
        }
        else if (scene == ArenaSceneBuilder.sceneName)
        {
            Game.Online.ArenaPlay.open(game.Engine.Scenes, options.Vehicle);
        }
        else if (FreeDrive.isGameScene(scene))
        {
            FreeDrive.open(game.Engine.Scenes, scene, options.Vehicle);
        }
        else
        {
            // Takes the scenes neither test above claimed. The vehicle is not passed here;
            // development scenes received it at registration.
            game.Engine.Scenes.LoadSceneNow(scene);
        }

        // Disposed before the game, so it detaches from an engine that still exists.
        using var signals = QuitOnSignal.Watch(game.Engine);
        IInputSource? input = options.HeldKeys.Count > 0 ? new HeldKeysInput(backend.Input, options.HeldKeys) : null;
        // Input sources are layered: the script wraps the held keys if there are some, else the
        // backend's input. The loop gets the outermost layer, or null when neither option was
        // given.
        var script = options.Script.Count > 0 ? new InputScript(input ?? backend.Input, backend, game.Engine, options.Script) : null;
        // Only headless runs measure here, as the window backend was handed Stats itself.
        var times = options.Stats && options.Headless ? new FrameTimes() : null;
        var frames = GameLoop.Run(game.Engine, backend, options.Frames, options.Screenshot, script ?? input, times);
        if (times != null)
        {
            Log.Info($"Headless {times.Describe()}.");
        }
        if (options.Level != null)
        {
            Log.Info(LevelPlay.outcome());
        }

        Log.Info($"Stopped after {frames} frames.");
        // Without a script the pattern does not match null, so the result is 0.
        return script is { Failed: true } ? 3 : 0;
    }
}
