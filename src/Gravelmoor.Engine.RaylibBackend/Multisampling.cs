using System.Runtime.InteropServices;
using Gravelmoor.Engine.Diagnostics;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Switches the window's multisampling on and off while it runs (raylib only chooses it when the
/// window opens): the OpenGL switch itself, from the system's OpenGL library. Main thread, with
/// the window's context current.
/// </summary>
internal sealed unsafe class Multisampling
{
    private const int GlMultisample = 0x809D;

    private delegate* unmanaged[Cdecl]<int, void> _enable;
    private delegate* unmanaged[Cdecl]<int, void> _disable;
    private bool _loaded;
    private bool? _applied;

    public void Apply(bool on)
    {
        if (_applied == on)
        {
            return;
        }

        _applied = on;
        if (!_loaded)
        {
            _loaded = true;
            Load();
        }

        if (on && _enable != null)
        {
            _enable(GlMultisample);
        }
        else if (!on && _disable != null)
        {
            _disable(GlMultisample);
        }
    }

    private void Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glEnable", out var enable) && NativeLibrary.TryGetExport(gl, "glDisable", out var disable))
        {
            _enable = (delegate* unmanaged[Cdecl]<int, void>)enable;
            _disable = (delegate* unmanaged[Cdecl]<int, void>)disable;
        }
        else
        {
            Log.Info("Anti-aliasing stays as the window opened: the OpenGL library was not found.");
        }
    }
}
