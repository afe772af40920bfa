using System.Diagnostics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Scenes;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, lifecycle, timed calls and routines, input, audio, what is
/// drawn, its quality, preferences and folders, and the systems that plug into the frame (physics,
/// rendering). Several can run in one process, each on its own thread: <see cref="Current"/> is the
/// engine of the calling thread, set by whoever runs its frames. Dispose it to end it.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // Work this engine's thread starts (threads, tasks) inherits it here, so their log lines reach its sinks.
    private static readonly AsyncLocal<GameEngine?> s_started = new();

    [ThreadStatic]
    private static GameEngine? t_current;

    // The current engine's clock beside it: components read time every frame, and one lookup is cheaper than two.
    [ThreadStatic]
    private static GameClock? t_clock;
    private readonly DestroyQueue _destroyQueue;
    private readonly StepBudget _stepBudget;
    private double _accumulator;
    private object? _session;

    public GameEngine(IAudioBackend? audio = null)
    {
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        TimedCalls = new TimedCalls(Clock);
        Routines = new Routines(Clock);
        _destroyQueue = new DestroyQueue(this);
        _stepBudget = new StepBudget(Clock);
        Scenes = new SceneManager(this);
        Resources = new ResourceCatalog(this);
        Input = new InputSystem();
        Audio = audio ?? new SilentAudioBackend();
    }

    /// <summary>The engine of the calling thread; throws when there is none.</summary>
    public static GameEngine Current => t_current ?? throw new InvalidOperationException("No engine runs on this thread.");

    /// <summary>Whether the calling thread has an engine.</summary>
    public static bool IsRunning => t_current != null;

    /// <summary>The engine of the calling thread, or null.</summary>
    public static GameEngine? CurrentOrNull => t_current;

    /// <summary>The clock of the engine of the calling thread; throws when there is none.</summary>
    internal static GameClock CurrentClock => t_clock ?? throw new InvalidOperationException("No engine runs on this thread.");

    /// <summary>The engine of this thread, else the one whose thread started the work running here, else null.</summary>
    internal static GameEngine? CurrentOrStarter => t_current ?? s_started.Value;

    /// <summary>The 32 layers by name.</summary>
    public LayerNames Layers { get; } = new();

    /// <summary>What is drawn: cameras, lights, renderers and terrains that are enabled now.</summary>
    public DrawRegistry Drawables { get; } = new();

    public RenderQuality Quality { get; } = new();

    /// <summary>Values every shader reads by name.</summary>
    public ShaderValues ShaderValues { get; } = new();

    /// <summary>Where GUI callbacks draw; the renderer sets its own, headless hosts record.</summary>
    public IGuiBackend Gui { get; set; } = new RecordingGuiBackend();

    /// <summary>The device's preference storage; in memory until the host gives it a file.</summary>
    public IPreferenceStorage Preferences { get; set; } = new MemoryPreferenceStorage();

    /// <summary>The folders for saves, preferences and logs; a temp folder until the host sets them.</summary>
    public UserFolders Folders { get; set; } = UserFolders.ForDataDir(Path.Combine(Path.GetTempPath(), "unset-user-folders"));

    /// <summary>Sinks that get this engine's log lines (those written on its thread), besides the process-wide ones.</summary>
    public LogSinks LogSinks { get; } = new();

    /// <summary>The game's own state for this engine, made on first use by <paramref name="create"/>.</summary>
    public T Session<T>(Func<T> create)
        where T : class
    {
        if (_session is T s)
        {
            return s;
        }

        if (_session != null)
        {
            throw new InvalidOperationException($"This engine already holds a {_session.GetType().Name}.");
        }

        s = create();
        _session = s;
        return s;
    }

    /// <summary>Makes this the engine of the calling thread, for a host that runs its frames there.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        t_clock = Clock;
        s_started.Value = this;
    }

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public ResourceCatalog Resources { get; }

    public InputSystem Input { get; }

    public IAudioBackend Audio { get; set; }

    /// <summary>The volumes every source is mixed with.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>The program's window as settings change it; one held in memory until the host gives the backend's.</summary>
    public IWindowSettings Window { get; set; } = new MemoryWindowSettings();

    /// <summary>Reads the screen into textures; one that reads nothing until the host gives the backend's.</summary>
    public IScreenCapture ScreenCapture { get; set; } = new BlankScreenCapture();

    /// <summary>Steps the physics world after each step's callbacks and reports its contacts.</summary>
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Draws the frame and runs the GUI callbacks through <see cref="RunGuiCallbacks"/>.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>This engine's debug shapes; off until enabled, drawn and cleared by the renderer each frame.</summary>
    public Debugging.DebugDraw DebugDraw { get; } = new();

    /// <summary>
    /// How far scaled time has run into the next fixed step, 0 to 1: renderers blend the last two
    /// physics poses by it (<see cref="Rigidbody.GetInterpolatedPose"/>).
    /// </summary>
    public float FixedStepFraction => (float)Math.Clamp(_accumulator / Clock.FixedDeltaTime, 0.0, 1.0);

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised once per frame after input is read, before physics; for systems like audio mixing.</summary>
    public event Action? FrameStarted;

    /// <summary>Raised at the very end of each frame.</summary>
    public event Action? FrameEnded;

    internal Lifecycle Lifecycle { get; }

    internal TimedCalls TimedCalls { get; }

    internal Routines Routines { get; }

    /// <summary>
    /// Runs one frame that lasted <paramref name="unscaledSeconds"/> of real time, in the engine's
    /// fixed order: input, physics steps, per-frame, timed calls and routines, late per-frame,
    /// drawing and GUI, end-of-frame routines, deferred destruction, a pending scene switch.
    /// </summary>
    public void RunFrame(float unscaledSeconds, IInputSource? input = null)
    {
        if (t_current != this)
        {
            MakeCurrent();
        }

        Clock.FrameCount++;
        unscaledSeconds = float.IsFinite(unscaledSeconds) ? Math.Clamp(unscaledSeconds, 0f, 1f) : 0f;
        Clock.UnscaledDeltaTime = unscaledSeconds;
        Clock.UnscaledTime += unscaledSeconds;

        Input.Poll(input, unscaledSeconds);
        Audio.Update();
        FrameStarted?.Invoke();
        var loading = Stopwatch.GetTimestamp();
        Lifecycle.RunPendingStarts();
        loading = Stopwatch.GetTimestamp() - loading;

        var scaled = Math.Min(unscaledSeconds, Clock.MaximumDeltaTime) * Clock.TimeScale;
        RunPhysicsSteps(scaled);

        Clock.ScaledFrameDelta = scaled;
        Clock.FrameTime += scaled;
        var mark = Stopwatch.GetTimestamp();
        Lifecycle.RunPendingStarts();
        loading += Stopwatch.GetTimestamp() - mark;
        Lifecycle.Updates.Run(static c => c.RunUpdate());
        TimedCalls.RunDue();
        Routines.ResumeFrameWaits();
        Lifecycle.LateUpdates.Run(static c => c.RunLateUpdate());

        if (Renderer != null)
        {
            Renderer.Render(this);
        }
        else
        {
            RunGuiCallbacks();
        }

        Routines.ResumeEndOfFrame();
        _destroyQueue.Flush();
        mark = Stopwatch.GetTimestamp();
        Scenes.EndOfFrame();
        loading += Stopwatch.GetTimestamp() - mark;
        LastFrameLoadingSeconds = loading / (float)Stopwatch.Frequency;
        FlushPreferences();
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Real seconds the last frame spent starting components and switching scenes. A host that
    /// measures frames by the clock takes it out of the next frame's time, so a scene's loading
    /// does not count as driving time the physics must catch up on.
    /// </summary>
    public float LastFrameLoadingSeconds { get; private set; }

    /// <summary>Calls every GUI callback; the renderer calls this while its GUI layer is open.</summary>
    public void RunGuiCallbacks() => Lifecycle.Guis.Run(static c => c.RunOnGUI());

    /// <summary>Destroys the object at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(GameObject target, float delaySeconds = 0f) => _destroyQueue.Add(target, delaySeconds);

    public void Destroy(Component target, float delaySeconds = 0f) => _destroyQueue.Add(target, delaySeconds);

    /// <summary>Destroys now; only for tools and tests, components should use <see cref="Destroy(GameObject, float)"/>.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyObject(target);

    public void Dispose()
    {
        foreach (var scene in Scenes.LiveScenes().ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyObject(root);
            }
        }

        Physics?.Dispose();
        Audio.Dispose();
        (_session as IDisposable)?.Dispose();
        if (t_current == this)
        {
            t_current = null;
            t_clock = null;
        }

        if (s_started.Value == this)
        {
            s_started.Value = null;
        }
    }

    private void FlushPreferences()
    {
        try
        {
            Preferences.Flush();
        }
        catch (Exception e)
        {
            // A full disk must not stop the game; the next frame tries again.
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }

    private void RunPhysicsSteps(float scaledSeconds)
    {
        _accumulator += scaledSeconds;
        var step = Clock.FixedDeltaTime;
        var steps = 0;
        while (_accumulator >= step - 1e-9)
        {
            if (steps == Clock.MaxStepsPerFrame)
            {
                _stepBudget.Overrun(_accumulator);
                _accumulator = 0;
                break;
            }

            _accumulator -= step;
            steps++;
            Clock.FixedTime += step;
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.FixedUpdates.Run(static c => c.RunFixedUpdate());
                Physics?.Step(step);
            }
            finally
            {
                Clock.InFixedStep = false;
            }

            Physics?.DispatchContacts();
        }
    }
}
