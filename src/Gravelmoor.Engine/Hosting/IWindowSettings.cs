namespace Gravelmoor.Engine.Hosting;

/// <summary>
/// The program's window as the player's settings change it, at once: its size, full screen,
/// vsync and a frame cap. A backend without a window keeps the values and reports the size as
/// the screen its input sees. Main thread.
/// </summary>
public interface IWindowSettings
{
    /// <summary>The window's size in pixels when it is not full screen.</summary>
    (int Width, int Height) Size { get; }

    /// <summary>Resizes the window (at most the display's size); in full screen the size applies when it leaves it.</summary>
    void SetSize(int width, int height);

    /// <summary>Borderless full screen on the window's display.</summary>
    bool Fullscreen { get; set; }

    /// <summary>On: the display's refresh paces the frames and <see cref="FrameCap"/> does nothing.</summary>
    bool VSync { get; set; }

    /// <summary>Frames per second at most when vsync is off; 0 follows the game's own target rate, -1 none.</summary>
    int FrameCap { get; set; }

    /// <summary>The display's size in pixels: the largest window.</summary>
    (int Width, int Height) DisplaySize { get; }
}
