/*
 * Applies size, full-screen and vsync settings straight to raylib's window and works out the frame
 * rate to pace by. Full screen and vsync changes act at once, while the cap is only stored until
 * PacedRate reads it. The windowed size is kept apart, so it survives full screen and can be
 * changed there.
 */
using Gravelmoor.Engine.Hosting;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>raylib's window as the settings change it: size, borderless full screen, vsync, a frame cap. Main thread.</summary>
internal sealed class RaylibWindow(bool vsync) : IWindowSettings
{
    private (int Width, int Height) _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int Width, int Height) Size => Fullscreen ? _windowed : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen)
            {
                return;
            }

            if (value)
            {
                // Must be read before the toggle, since afterwards raylib reports the full-screen
                // size.
                _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            Raylib.ToggleBorderlessWindowed();
            if (!value)
            {
                // Also applies a size that SetSize stored during full screen.
                Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            }
        }
    }

    public bool VSync
    {
        get => vsync;
        set
        {
            vsync = value;
            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    /// <summary>
    /// Above zero caps the rate, below zero lifts the limit, and zero leaves it to the game's
    /// target.
    /// </summary>
    public int FrameCap { get; set; }

    public (int Width, int Height) DisplaySize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            return w > 0 && h > 0 ? (w, h) : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void SetSize(int width, int height)
    {
        var display = DisplaySize;
        // The inner Max keeps each upper bound from falling under its lower one, where Math.Clamp
        // would throw: a display 300 wide gives 320.
        var size = (Math.Clamp(width, 320, Math.Max(320, display.Width)), Math.Clamp(height, 200, Math.Max(200, display.Height)));
        if (Fullscreen)
        {
            _windowed = size;
            return;
        }

        Raylib.SetWindowSize(size.Item1, size.Item2);
        Raylib.SetWindowPosition(Math.Max(0, (display.Width - size.Item1) / 2), Math.Max(0, (display.Height - size.Item2) / 2));
    }

    /// <summary>The frame rate the next frame waits for: none with vsync, else the cap, else the game's target.</summary>
    public int PacedRate(int targetFrameRate) => vsync ? 0 : FrameCap switch
    {
        > 0 => FrameCap,
        < 0 => 0,
        _ => Math.Max(0, targetFrameRate),
    };
}
