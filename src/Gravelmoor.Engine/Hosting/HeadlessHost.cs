using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;

namespace Gravelmoor.Engine.Hosting;

/// <summary>
/// An engine stepped by hand with a fixed frame time and no window, for tests: every behaviour,
/// whole play-throughs included, runs here repeatably. The engine becomes the current one of the
/// thread that makes the host, and of whichever thread steps it. Dispose it to end the engine.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessBackend _backend;

    public HeadlessHost(float frameSeconds = 1f / 60f)
        : this(new HeadlessBackend(frameSeconds), null)
    {
    }

    /// <summary>Steps <paramref name="engine"/>, made for <paramref name="backend"/>, or a new one when null.</summary>
    public HeadlessHost(HeadlessBackend backend, GameEngine? engine)
    {
        _backend = backend;
        Engine = engine ?? new GameEngine(backend.Audio) { Renderer = backend };
        Engine.MakeCurrent();
    }

    public GameEngine Engine { get; }

    public ScriptedInput Input => _backend.ScriptedInput;

    public SilentAudioBackend Audio => (SilentAudioBackend)_backend.Audio;

    public float FrameSeconds
    {
        get => _backend.FrameSeconds;
        set => _backend.FrameSeconds = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(_backend.FrameSeconds, _backend.Input);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / _backend.FrameSeconds));

    public void Dispose() => Engine.Dispose();
}
