/*
 * Checks the server options in-process through ProgramOptions.Parse, then runs the built program
 * as a server in its own process and stops it with a POSIX signal. The signal test reads the
 * outcome from the exit code and the printed lines.
 */
namespace Gravelmoor.Tests;

/// <summary>The program as a dedicated room server.</summary>
public sealed class ServerModeTests
{
    [Theory]
    [InlineData("--port", "7350")]
    [InlineData("--server", "--port", "-1")]
    [InlineData("--server", "--port", "65536")]
    [InlineData("--server", "--port", "many")]
    [InlineData("--server", "--port")]
    public void A_bad_server_option_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        Assert.Contains("--port", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Server_options_are_read() =>
        Assert.Equal(new ProgramOptions { Server = true, Port = 0 }, ProgramOptions.Parse(["--server", "--port", "0"]));

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_stops_the_server_cleanly(int signal, string name)
    {
        // A null value removes DISPLAY from the child's environment, so the server has to start
        // without a display.
        using var program = RunningProgram.Start([new("DISPLAY", null)], ["--server", "--port", "0"]);
        program.WaitForLine("Ctrl+C or SIGTERM stops the server");
        program.Signal(signal);
        // Also drains the remaining output, so the checks below see the last lines printed.
        var (code, output) = program.WaitForExit();

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("listening on 0.0.0.0:", output, StringComparison.Ordinal);
        Assert.Contains($"{name} received", output, StringComparison.Ordinal);
        Assert.Contains("stopped", output, StringComparison.Ordinal);
    }
}
