using System.Runtime.InteropServices;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// Sends X input events straight to raylib's own window, through its own display connection, as
/// the X server would deliver a real mouse or keyboard: whatever other windows cover the shared
/// virtual screen, these reach this one. Linux with X11 only.
/// </summary>
internal sealed unsafe class XEvents
{
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int MotionNotify = 6;
    private const long KeyPressMask = 1L << 0;
    private const long KeyReleaseMask = 1L << 1;
    private const long ButtonPressMask = 1L << 2;
    private const long ButtonReleaseMask = 1L << 3;
    private const long PointerMotionMask = 1L << 6;

    private readonly nint _display;
    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, long, XEvent*, int> _send;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, byte> _keycode;
    private ulong _time = 1000;

    private XEvents(nint display, nint window, nint x11)
    {
        _display = display;
        _window = window;
        _send = (delegate* unmanaged[Cdecl]<nint, nint, int, long, XEvent*, int>)NativeLibrary.GetExport(x11, "XSendEvent");
        _flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        _keycode = (delegate* unmanaged[Cdecl]<nint, nint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
    }

    /// <summary>For the open raylib window; null where its X connection cannot be reached.</summary>
    public static XEvents? ForRaylibWindow()
    {
        var found = RaylibInternals.Find("platform", "glfwGetX11Display", "glfwGetX11Window");
        if (found == null || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        var glfwWindow = *(nint*)found["platform"];
        var display = ((delegate* unmanaged[Cdecl]<nint>)found["glfwGetX11Display"])();
        var window = ((delegate* unmanaged[Cdecl]<nint, nint>)found["glfwGetX11Window"])(glfwWindow);
        return display == 0 || window == 0 ? null : new XEvents(display, window, x11);
    }

    /// <summary>Moves the pointer to (x, y) in the window, then presses and releases the left button at once.</summary>
    public void Click(int x, int y)
    {
        Pointer(MotionNotify, PointerMotionMask, x, y, 0);
        Pointer(ButtonPress, ButtonPressMask, x, y, 1);
        Pointer(ButtonRelease, ButtonReleaseMask, x, y, 1);
        _flush(_display);
    }

    /// <summary>Presses and releases the key of the X keysym (0xFF1B is Escape) at once.</summary>
    public void Tap(int keysym)
    {
        var code = _keycode(_display, keysym);
        Key(KeyPress, KeyPressMask, code);
        Key(KeyRelease, KeyReleaseMask, code);
        _flush(_display);
    }

    private void Pointer(int type, long mask, int x, int y, uint button)
    {
        var e = Base(type);
        e.X = x;
        e.Y = y;
        e.XRoot = x;
        e.YRoot = y;
        e.Detail = button;
        _send(_display, _window, 0, mask, &e);
    }

    private void Key(int type, long mask, byte code)
    {
        var e = Base(type);
        e.Detail = code;
        _send(_display, _window, 0, mask, &e);
    }

    private XEvent Base(int type) => new()
    {
        Type = type,
        Display = _display,
        Window = _window,
        Time = _time += 10,
        SameScreen = 1,
    };

    /// <summary>The shared head of XKeyEvent, XButtonEvent and XMotionEvent, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nint Window;
        [FieldOffset(40)] public nint Root;
        [FieldOffset(48)] public nint Subwindow;
        [FieldOffset(56)] public ulong Time;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(72)] public int XRoot;
        [FieldOffset(76)] public int YRoot;
        [FieldOffset(80)] public uint State;

        // The key code, the button, or the motion event's hint flag.
        [FieldOffset(84)] public uint Detail;
        [FieldOffset(88)] public int SameScreen;
    }
}
