using System.Diagnostics;
using Gravelmoor.Engine.Storage;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>Starts the real program in a window on the display (a virtual screen in CI) and collects its output.</summary>
internal static class ProgramRun
{
    /// <summary>Runs the program with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        KeepRunningWithoutFocus(args);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ProgramDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The program did not stop after its frames.");
        }

        return (p.ExitCode, stdout + stderr.Result);
    }

    /// <summary>
    /// Window tests share one virtual screen and steal each other's focus; the player's own
    /// setting (F9) keeps a run going when its window is not in front.
    /// </summary>
    private static void KeepRunningWithoutFocus(string[] args)
    {
        var at = Array.IndexOf(args, "--data-dir");
        if (at >= 0 && at + 1 < args.Length)
        {
            var preferences = new FilePreferenceStorage(Path.Combine(args[at + 1], FilePreferenceStorage.FileName), "gravelmoor-preferences");
            preferences.SetInt("PauseOnFocusLoss", 0);
            preferences.Flush();
        }
    }

    /// <summary>The program's build next to this test build: same configuration, same framework.</summary>
    private static string ProgramDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Gravelmoor.slnx")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            throw new InvalidOperationException("The repository root (Gravelmoor.slnx) is not above the test build.");
        }

        return Path.Combine(root.FullName, "src", "Gravelmoor", "bin", configuration, framework, "gravelmoor.dll");
    }
}
