using Gravelmoor.Engine.RaylibBackend;

namespace Gravelmoor.Tests;

/// <summary>What a test needs from the machine; without it the test is reported skipped, with the reason.</summary>
internal static class Requires
{
    /// <summary>Skips the test unless a window can open here (CI runs these under xvfb-run). CI fails on this reason.</summary>
    public static void Display()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem != null, $"No display: {problem}. Run the window tests under xvfb-run.");
    }
}
