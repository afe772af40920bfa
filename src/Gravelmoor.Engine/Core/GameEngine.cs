using System.Diagnostics;
using Gravelmoor.Engine.Assets;
using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Scenes;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Core;

/// <summary>
/// One running game: its clock, scenes, lifecycle, timed calls and routines, input, audio and the
/// systems that plug into the frame (physics, rendering). <see cref="Current"/> is the one that
/// runs on this process's main thread. Create one per host; dispose it to end it.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private static GameEngine? s_current;
    private readonly DestroyQueue _destroyQueue;
    private readonly StepBudget _stepBudget;
    private double _accumulator;

    public GameEngine(IAudioBackend? audio = null)
    {
        Clock = new GameClock();
        Lifecycle = new Lifecycle(this);
        TimedCalls = new TimedCalls(Clock);
        Routines = new Routines(Clock);
        _destroyQueue = new DestroyQueue(this);
        _stepBudget = new StepBudget(Clock);
        Scenes = new SceneManager(this);
        Resources = new ResourceCatalog();
        Input = new InputSystem();
        Audio = audio ?? new SilentAudioBackend();
        s_current = this;
    }

    /// <summary>The running engine; throws when there is none.</summary>
    public static GameEngine Current => s_current ?? throw new InvalidOperationException("No engine is running.");

    public static bool IsRunning => s_current != null;

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public ResourceCatalog Resources { get; }

    public InputSystem Input { get; }

    public IAudioBackend Audio { get; set; }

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
        s_current = this;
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
        if (s_current == this)
        {
            s_current = null;
        }
    }

    private static void FlushPreferences()
    {
        try
        {
            Preferences.Storage.Flush();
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
