using Gravelmoor.Engine;
using Raylib_cs;

namespace Gravelmoor.Engine.Raylib;

/// <summary>The desktop window: drawing, input and frame pacing through raylib. Main thread only.</summary>
public sealed class RaylibBackend : IPlatformBackend
{
    private readonly RaylibInput _input = new();
    private readonly RaylibRenderer _renderer;

    public RaylibBackend(RaylibBackendOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.MsaaSamples >= 4)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);

        // Esc belongs to the game (pause), never a silent quit.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        VSync = options.VSync;
        _renderer = new RaylibRenderer();
    }

    public bool VSync { get; }

    public IInputSource Input => _input;

    public IRenderer Renderer => _renderer;

    public IAudioBackend Audio { get; } = new SilentAudioBackend();

    public bool CloseRequested => Raylib_cs.Raylib.WindowShouldClose();

    public float WaitForNextFrame(int targetFrameRate)
    {
        // With vsync the swap paces frames; the target rate only caps them when vsync is off.
        Raylib_cs.Raylib.SetTargetFPS(VSync ? 0 : Math.Max(0, targetFrameRate));
        return Raylib_cs.Raylib.GetFrameTime();
    }

    public bool CaptureNextFrame(string path)
    {
        _renderer.CapturePath = path;
        return true;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        Audio.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
