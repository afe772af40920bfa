using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// ALSA prints a dozen lines of its own to stderr for every device it fails to find; while the
/// sound device opens those are silenced, and the backend says in one line whether sound is on.
/// Does nothing where there is no ALSA.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static readonly delegate* unmanaged[Cdecl]<nint, int> SetHandler = Find();

    /// <summary>Runs <paramref name="open"/> with ALSA's error printing off, then puts ALSA's own printer back.</summary>
    public static void Silenced(Action open)
    {
        if (SetHandler == null)
        {
            open();
            return;
        }

        SetHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        try
        {
            open();
        }
        finally
        {
            SetHandler(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, int> Find()
    {
        // The sound library loads the same libasound; a handler set here is the one it uses.
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
        {
            return (delegate* unmanaged[Cdecl]<nint, int>)set;
        }

        return null;
    }

    // ALSA's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
