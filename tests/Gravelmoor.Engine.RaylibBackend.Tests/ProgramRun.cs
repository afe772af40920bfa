using System.Diagnostics;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>Starts the real program in a window on the display (a virtual screen in CI) and collects its output.</summary>
internal static class ProgramRun
{
    /// <summary>Runs the program with <paramref name="args"/>; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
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
