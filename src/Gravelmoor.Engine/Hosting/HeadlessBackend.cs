using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Hosting;


/// <summary>No window, no sound: frames of a fixed length, scripted input, GUI callbacks still run; debug shapes are dropped each frame.</summary>
public sealed class HeadlessBackend : IPlatformBackend, IRenderer
{
    private readonly MemoryWindowSettings _window = new();

    public HeadlessBackend(float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;

        // A window size set by the game is the screen size its input then reports.
        _window.Resized += (w, h) => (ScriptedInput.ScreenWidth, ScriptedInput.ScreenHeight) = (w, h);
    }

    public ScriptedInput ScriptedInput { get; } = new();

    public IWindowSettings Window => _window;

    public IScreenCapture ScreenCapture { get; } = new BlankScreenCapture();

    public IInputSource Input => ScriptedInput;

    public IRenderer Renderer => this;

    public IAudioBackend Audio { get; } = new SilentAudioBackend();

    public bool CloseRequested => false;

    public float FrameSeconds { get; set; }

    public float WaitForNextFrame(int targetFrameRate) => FrameSeconds;

    public bool CaptureNextFrame(string path) => false;

    public RecordingGuiBackend Gui { get; } = new();

    public void Render(GameEngine engine)
    {
        engine.Gui = Gui;
        Gui.BeginFrame();
        engine.RunGuiCallbacks();

        // Nothing is drawn here, so nothing is kept either.
        engine.DebugDraw.Clear();
        engine.Drawables.ClearResidency();
    }

    public void Dispose()
    {
    }
}
