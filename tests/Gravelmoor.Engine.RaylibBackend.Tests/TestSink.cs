using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// A null sink made for one test on the PulseAudio server, and made this process's default, so
/// its monitor hears this test's sound alone, not the game runs other test projects play meanwhile.
/// </summary>
internal sealed partial class TestSink : IDisposable
{
    private static int s_count;
    private readonly string _module;

    public TestSink()
    {
        Name = $"gravelmoor-test-{Environment.ProcessId}-{Interlocked.Increment(ref s_count)}";
        var (ok, output) = Pactl($"load-module module-null-sink sink_name={Name}");
        _module = ok ? output.Trim() : throw new InvalidOperationException(output);

        // The sound library reads the default sink from the process's own environment when a device opens.
        SetEnv("PULSE_SINK", Name, 1);
    }

    public string Name { get; }

    /// <summary>The source that hears what plays on this sink.</summary>
    public string Monitor => Name + ".monitor";

    public void Dispose()
    {
        UnsetEnv("PULSE_SINK");
        Pactl($"unload-module {_module}");
    }

    /// <summary>Runs pactl; its output, or why it failed.</summary>
    public static (bool Ok, string Output) Pactl(string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", arguments) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var error = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? (true, output) : (false, $"pactl {arguments}: {error.Result.Trim()}");
        }
        catch (Win32Exception e)
        {
            return (false, $"pactl (pulseaudio-utils) cannot run: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
