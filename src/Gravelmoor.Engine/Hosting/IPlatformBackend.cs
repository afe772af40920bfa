using Gravelmoor.Engine.Audio;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Hosting;

/// <summary>What a host needs from a platform: a window (or none), its input, sound and frame pacing.</summary>
public interface IPlatformBackend : IDisposable
{
    IInputSource Input { get; }

    IRenderer Renderer { get; }

    IAudioBackend Audio { get; }

    /// <summary>The window's size, full screen, vsync and frame cap, for the player's settings.</summary>
    IWindowSettings Window { get; }

    /// <summary>Reads the drawn screen into textures.</summary>
    IScreenCapture ScreenCapture { get; }

    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits as the target frame rate and vsync ask, then returns the seconds since the previous frame.</summary>
    float WaitForNextFrame(int targetFrameRate);

    /// <summary>Writes the next drawn frame as a PNG to <paramref name="path"/>; false when this backend draws nothing.</summary>
    bool CaptureNextFrame(string path);
}
