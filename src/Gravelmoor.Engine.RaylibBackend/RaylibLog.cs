using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravelmoor.Engine.Diagnostics;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Raylib's warnings and errors go to the engine's log instead of straight to the console, so they
/// reach the log file too; while a device opens they can be held back, to be reported in one line
/// should it fail.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int MaxHeld = 64;
    private static readonly Lock Gate = new();
    private static List<string>? s_held;
    private static bool s_installed;

    /// <summary>Sends raylib's warnings and errors to <see cref="Log"/> from now on. Main thread; once is enough.</summary>
    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
        s_installed = true;
    }

    /// <summary>Runs <paramref name="open"/> with raylib's messages held back, and returns them (at most a few dozen).</summary>
    public static IReadOnlyList<string> Held(Action open)
    {
        Install();
        var held = new List<string>();
        lock (Gate)
        {
            s_held = held;
        }

        try
        {
            open();
        }
        finally
        {
            lock (Gate)
            {
                s_held = null;
            }
        }

        return held;
    }

    /// <summary>Logs messages held back by <see cref="Held"/> after all, as warnings.</summary>
    public static void Report(IEnumerable<string> messages)
    {
        foreach (var m in messages)
        {
            Log.Warning($"raylib: {m}");
        }
    }

    // Raylib may call this from its audio thread, so it only formats, then locks or logs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            lock (Gate)
            {
                if (s_held != null)
                {
                    if (s_held.Count < MaxHeld)
                    {
                        s_held.Add(message);
                    }

                    return;
                }
            }

            Log.Write((TraceLogLevel)level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, $"raylib: {message}");
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a lost message is the lesser harm.
        }
    }
}
