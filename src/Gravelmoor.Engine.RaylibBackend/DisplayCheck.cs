namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>Whether this machine has a display to open the window on, asked before raylib is touched.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// Why no window can open here, or null when one can. On Linux and BSD raylib's window needs an
    /// X server (XWayland on Wayland) that answers and offers OpenGL; raylib itself crashes inside
    /// InitWindow when it does not, so this asks first.
    /// </summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set, and the window needs X11 (XWayland under Wayland)";
        }

        return X11Probe.Problem(display);
    }
}
