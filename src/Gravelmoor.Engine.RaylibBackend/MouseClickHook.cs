using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravelmoor.Engine.Diagnostics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Catches every press of the left mouse button, also one released again before the frame reads
/// the mouse (a quick click on a slow frame), by putting itself in front of raylib's own mouse
/// button callback in the window library that raylib carries inside. Raylib does not export that
/// library, so its functions are found in the library's symbol table; where that is not possible
/// (another platform, a stripped library) the hook stays off and presses are read once per frame.
/// Main thread only; one window per process.
/// </summary>
internal sealed unsafe class MouseClickHook
{
    private static MouseClickHook? s_live;

    private readonly List<Vector2> _presses = [];
    private delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;

    private MouseClickHook()
    {
    }

    /// <summary>Left-button presses since the last <see cref="TakePresses"/>, where the pointer was (raylib's top-left pixels).</summary>
    public IReadOnlyList<Vector2> Presses => _presses;

    /// <summary>Installs the hook on the open window; null (with a note in the log) when it cannot be done here.</summary>
    public static MouseClickHook? TryInstall()
    {
        var found = RaylibInternals.Find("platform", "glfwSetMouseButtonCallback");
        if (found == null)
        {
            Log.Info("Mouse clicks are read once per frame: raylib's window library cannot be reached here.");
            return null;
        }

        // raylib's platform state begins with the window library's handle of the window.
        var window = *(nint*)found["platform"];
        if (window == 0 || window != (nint)Raylib.GetWindowHandle())
        {
            Log.Info("Mouse clicks are read once per frame: the window's handle is not where it was expected.");
            return null;
        }

        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found["glfwSetMouseButtonCallback"];
        var hook = new MouseClickHook();
        s_live = hook;
        hook._next = setCallback(window, &OnMouseButton);
        return hook;
    }

    public void TakePresses(List<Vector2> into)
    {
        into.AddRange(_presses);
        _presses.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var hook = s_live;
        if (hook == null)
        {
            return;
        }

        // Left button, pressed; the position is the last one the window library reported before it.
        if (button == 0 && action == 1 && hook._presses.Count < 64)
        {
            hook._presses.Add(Raylib.GetMousePosition());
        }

        if (hook._next != null)
        {
            hook._next(window, button, action, mods);
        }
    }
}
