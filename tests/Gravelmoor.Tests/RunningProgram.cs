using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Hosting;

namespace Gravelmoor.Tests;

/// <summary>The built program running as its own process: what it printed so far, signals, its end.</summary>
internal sealed partial class RunningProgram : IDisposable
{
    /// <summary>How long a run may go before it counts as hung; a whole level driven on a loaded machine takes minutes.</summary>
    public static readonly TimeSpan LongHangGuard = TimeSpan.FromMinutes(40);

    private static readonly TimeSpan ShortHangGuard = TimeSpan.FromMinutes(2);
    private TimeSpan _hangGuard = ShortHangGuard;
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();
    private int _open = 2;

    private RunningProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the program with <paramref name="args"/>; each of <paramref name="environment"/> is set, or unset when null.</summary>
    public static RunningProgram Start(IEnumerable<KeyValuePair<string, string?>> environment, IEnumerable<string> args, TimeSpan? hangGuard = null)
    {
        var started = StartProcess(environment, args);
        started._hangGuard = hangGuard ?? ShortHangGuard;
        return started;
    }

    private static RunningProgram StartProcess(IEnumerable<KeyValuePair<string, string?>> environment, IEnumerable<string> args)
    {
        KeepRunningWithoutFocus(args.ToArray());
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "gravelmoor.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        return new RunningProgram(Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>
    /// Window tests share one virtual screen and steal each other's focus; the player's own
    /// setting (F9) keeps a run going when its window is not in front.
    /// </summary>
    private static void KeepRunningWithoutFocus(string[] args)
    {
        var at = Array.IndexOf(args, "--data-dir");
        if (at >= 0 && at + 1 < args.Length && args[at + 1].Length > 0)
        {
            var folders = UserFolders.ForDataDir(args[at + 1]);
            var preferences = FilePreferenceStorage.InFolder(folders, GameHost.App);
            preferences.SetInt(DesktopPause.pauseOnFocusLossKey, 0);
            preferences.Flush();
        }
    }

    /// <summary>Waits until a printed line contains <paramref name="text"/>; throws if the program ends or hangs first.</summary>
    public void WaitForLine(string text)
    {
        var until = DateTime.UtcNow + _hangGuard;
        lock (_gate)
        {
            while (!_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                var left = until - DateTime.UtcNow;
                if (_open == 0 || left <= TimeSpan.Zero)
                {
                    throw new InvalidOperationException($"The program never printed '{text}'. It printed:\n{_output}");
                }

                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>Sends a POSIX signal (SIGTERM 15, SIGINT 2) to the program.</summary>
    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: error {Marshal.GetLastPInvokeError()}.");
        }
    }

    /// <summary>Waits for the end; returns the exit code and everything printed.</summary>
    public (int ExitCode, string Output) WaitForExit()
    {
        if (!_process.WaitForExit(_hangGuard))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end. It printed:\n{Output}");
        }

        _process.WaitForExit(); // drains the output events
        return (_process.ExitCode, Output);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private string Output
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    private void Add(string? line)
    {
        lock (_gate)
        {
            if (line == null)
            {
                _open--;
            }
            else
            {
                _output.Append(line).Append('\n');
            }

            Monitor.PulseAll(_gate);
        }
    }
}
