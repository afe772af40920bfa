using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The desktop window: drawing, input, sound and frame pacing through raylib. F3 turns the debug
/// drawing on and off, F11 toggles borderless fullscreen, F12 saves a screenshot; Esc belongs to
/// the game. Main thread only.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibInput _input = new();
    private readonly RaylibRenderer _renderer;
    private readonly FrameStats? _stats;
    private readonly AppIdentity _app;
    private readonly UserFolders _folders;
    private readonly RaylibWindow _window;

    /// <summary>Opens the window, then the sound device (silent when there is none).</summary>
    /// <exception cref="WindowUnavailableException">There is no display that can take the window (see <see cref="DisplayCheck"/>); nothing is left open.</exception>
    public RaylibBackend(RaylibBackendOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.MsaaSamples >= 2)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }

        RaylibLog.Install();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.App.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            // A window that failed to open must not be touched again: raylib would crash on it.
            throw new WindowUnavailableException("the window did not open on this display");
        }

        Raylib.SetWindowMinSize(320, 200);

        // Esc belongs to the game (pause), never a silent quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        _window = new RaylibWindow(options.VSync);
        _app = options.App;
        _folders = options.Folders ?? UserFolders.ForDataDir(Path.Combine(Path.GetTempPath(), options.App.FolderName));
        _stats = options.Stats ? new FrameStats() : null;
        _renderer = new RaylibRenderer(_stats);
        Audio = options.Audio ? RaylibAudioBackend.Open() : new SilentAudioBackend();
    }

    public bool VSync => _window.VSync;

    public IWindowSettings Window => _window;

    public IScreenCapture ScreenCapture => _renderer;

    public IInputSource Input => _input;

    public IRenderer Renderer => _renderer;

    public IAudioBackend Audio { get; }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public float WaitForNextFrame(int targetFrameRate)
    {
        // With vsync the swap paces frames; the cap or the target rate only when vsync is off.
        Raylib.SetTargetFPS(_window.PacedRate(targetFrameRate));
        HandleWindowKeys();
        return Raylib.GetFrameTime();
    }

    public bool CaptureNextFrame(string path)
    {
        _renderer.CapturePath = path;
        return true;
    }

    public void Dispose()
    {
        _stats?.Summary();
        _renderer.Dispose();
        Audio.Dispose();
        Raylib.CloseWindow();
    }

    private void HandleWindowKeys()
    {
        // From the queue of presses, which the frame's input reads after this: a quick tap counts too.
        var pressed = _input.CollectKeyPresses();
        if (pressed.Contains(Key.F3))
        {
            _renderer.DebugToggleRequested = true;
        }

        if (pressed.Contains(Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (pressed.Contains(Key.F12) && _renderer.CapturePath == null)
        {
            _renderer.CapturePath = Screenshots.NextPath(_folders, _app, DateTime.Now);
        }
    }
}
