namespace Gravelmoor.Tests;

/// <summary>Starts the built program as its own process, as a player's shell would, and waits for its end.</summary>
internal static class ProgramRunner
{
    public static (int ExitCode, string Output) Run(params string[] args) => Run([], args);

    /// <summary>Runs with <paramref name="environment"/> changed: each variable set, or unset when null.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<KeyValuePair<string, string?>> environment, params string[] args)
    {
        using var program = RunningProgram.Start(environment, args);
        return program.WaitForExit();
    }

    /// <summary>Runs a long script (a whole level driven), given minutes before it counts as hung.</summary>
    public static (int ExitCode, string Output) RunLong(params string[] args)
    {
        using var program = RunningProgram.Start([], args, RunningProgram.LongHangGuard);
        return program.WaitForExit();
    }
}
