namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>What a test needs from the machine; without it the test is reported skipped, with the reason.</summary>
internal static class Requires
{
    /// <summary>Skips the test unless a window can open here (CI runs these under xvfb-run). CI fails on this reason.</summary>
    public static void Display()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem != null, $"No display: {problem}. Run the window tests under xvfb-run.");
    }

    /// <summary>
    /// A sink of this test's own on the sound server, where the next sound device opened plays;
    /// skips the test when no PulseAudio server answers (CI starts one with a null output).
    /// </summary>
    public static TestSink SoundSink()
    {
        var (ok, output) = TestSink.Pactl("info");
        Skip.If(!ok, $"No sound server: {output}. CI starts PulseAudio with a null sink.");
        return new TestSink();
    }
}
