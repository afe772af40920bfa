using System.Runtime.InteropServices;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>Connects to the X server the way raylib's window would, and looks for OpenGL on it, without opening anything.</summary>
internal static unsafe class X11Probe
{
    private static readonly Lock Gate = new();

    // A good connection stays open for the life of the process: an X server such as Xvfb resets
    // when its last client leaves, and a window that connects during the reset fails.
    private static nint s_connection;

    /// <summary>Why <paramref name="display"/> cannot take raylib's window, or null when it can.</summary>
    public static string? Problem(string display)
    {
        lock (Gate)
        {
            if (s_connection != 0)
            {
                return null;
            }

            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                return "the X11 library (libX11.so.6) is not installed";
            }

            var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var connection = open(null);
            if (connection == 0)
            {
                return $"the X display '{display}' does not answer";
            }

            if (!HasGlx(connection))
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(connection);
                return $"the X display '{display}' offers no OpenGL (GLX)";
            }

            s_connection = connection;
            return null;
        }
    }

    private static bool HasGlx(nint connection)
    {
        // The same libraries, in the same order, as the window's own loader.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out var query))
        {
            return false;
        }

        int errorBase, eventBase;
        return ((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0;
    }
}
