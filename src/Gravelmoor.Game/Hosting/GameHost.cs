using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.World;

namespace Gravelmoor.Game.Hosting;

/// <summary>
/// A ready game on a backend: its engine, folders, preferences, content and services, the same for
/// the program, the tests and the benchmarks. The engine is the current one of the thread that
/// makes the host. Dispose it to end the game: the preferences are written, the services shut down.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private readonly HeadlessHost? _headless;

    /// <summary>The program's name, for its folders, files and window.</summary>
    public static AppIdentity App { get; } = new("Gravelmoor");

    /// <summary>
    /// Multisamples the game's window opens with: none, as every quality mode draws without
    /// anti-aliasing, and a multisampled window costs fill and a resolve each frame even with
    /// sampling switched off.
    /// </summary>
    public static int WindowSamples => 0;

    public GameHost(IPlatformBackend backend, GameHostOptions options)
    {
        Backend = backend;

        // Compiles the first bump's code paths on a worker thread while the first scene loads.
        PhysicsWarmUp.Start();

        // And everything else the frames run, so nothing is compiled on first use mid-drive.
        CompileAhead.Start(typeof(GameHost).Assembly, backend.GetType().Assembly);
        Engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer, Folders = options.Folders, Window = backend.Window, ScreenCapture = backend.ScreenCapture };
        if (backend is HeadlessBackend headless)
        {
            _headless = new HeadlessHost(headless, Engine);
        }

        Engine.MakeCurrent();
        if (options.LogToFile)
        {
            _fileLog = OpenFileLog(options.Folders.Logs);
        }

        Engine.Preferences = options.Preferences ?? FilePreferenceStorage.InFolder(options.Folders, App);
        GameContent.Register(Engine);
        options.MoreContent?.Invoke(Engine);
        Menus.Settings.DesktopSettings.applyAll(Engine);
    }

    public GameEngine Engine { get; }

    public IPlatformBackend Backend { get; }

    /// <summary>Frame-by-frame stepping, for a game on the headless backend.</summary>
    public HeadlessHost Headless => _headless ?? throw new InvalidOperationException("This game runs on a window, not headless.");

    /// <summary>A game with no window or sound, stepped by hand.</summary>
    public static GameHost CreateHeadless(GameHostOptions options, float frameSeconds = 1f / 60f) => new(new HeadlessBackend(frameSeconds), options);

    public void Dispose()
    {
        try
        {
            Engine.Dispose();

            // Components may still write while the engine shuts down, after its last frame's flush.
            Engine.Preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
        finally
        {
            if (_fileLog != null)
            {
                Log.RemoveSink(_fileLog);
                _fileLog.Dispose();
            }
        }
    }

    /// <summary>The log file, or null (with a warning) when the folder cannot be written.</summary>
    private static FileLogSink? OpenFileLog(string folder)
    {
        try
        {
            var sink = new FileLogSink(folder, App.LogFileName);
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
