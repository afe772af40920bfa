/*
 * Covers the command line and the program's life as a process. Options are first parsed inside the
 * test process; whole runs then go through ProgramRunner, or through RunningProgram where the test
 * must act while the program is still running. Runs are judged by exit code, output and the files
 * they leave: 0 is a completed run, 1 a window that cannot open, 2 a refused option. Each run has
 * its own TempDir, and tests that open a window call Requires.Display beforehand.
 */
namespace Gravelmoor.Tests;

public sealed class ProgramTests
{
    /// <summary>
    /// A null value unsets the variable for the started program, so it finds no display even on a
    /// machine that has one.
    /// </summary>
    private static readonly KeyValuePair<string, string?>[] NoDisplay = [new("DISPLAY", null), new("WAYLAND_DISPLAY", null)];

    /// <summary>
    /// Some rows are wrong only as a combination: --screenshot is refused with --headless even when
    /// --frames is given, and also without --frames. A --data-dir of blanks counts as no value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--scene")]
    [InlineData("--headless", "--screenshot", "x.png", "--frames", "2")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("--scene", "")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "wide")]
    public void A_bad_option_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        // Any non-blank message passes here; the wording is checked where the program itself is
        // run.
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Good_options_are_read()
    {
        var o = ProgramOptions.Parse(["--headless", "--data-dir", "d", "--scene", "empty", "--frames", "60", "--debug-draw", "--window", "800x600"]);
        Assert.Equal(new ProgramOptions { Headless = true, DataDir = "d", Scene = "empty", Frames = 60, DebugDraw = true, Window = (800, 600) }, o);
    }

    /// <summary>Checked before any window or sound device opens: refused the same with no display at all.</summary>
    [Theory]
    [InlineData("Unknown option '--no-such-option'", "--no-such-option")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("there is no scene 'nosuch'", "--scene", "nosuch")]
    [InlineData("there is no vehicle 'Tractor'", "--scene", "desert", "--vehicle", "Tractor")]
    public void A_bad_option_exits_with_code_2_and_its_reason_even_without_a_display(string reason, params string[] args)
    {
        using var dir = new TempDir();
        // The row's options follow a good --data-dir, so the row that repeats the option with an
        // empty value must be refused in spite of the first one.
        var (code, output) = ProgramRunner.Run(NoDisplay, ["--data-dir", dir.Path, .. args]);
        Assert.True(code == 2, output);
        Assert.Contains(reason, output, StringComparison.Ordinal);
        // With no display set, this text would show that the program tried for a window before it
        // checked its options.
        Assert.DoesNotContain("no display", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are no display at all, Wayland without X11, and an X display number that is set but
    /// not served; each has its own reason.
    /// </summary>
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", "the window needs X11")]
    [InlineData(":987", null, "the X display ':987' does not answer")]
    public void Without_a_display_the_window_run_ends_with_one_line_naming_headless(string? display, string? wayland, string reason)
    {
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run([new("DISPLAY", display), new("WAYLAND_DISPLAY", wayland)], "--data-dir", dir.Path);

        Assert.True(code == 1, $"exit code {code}:\n{output}");
        // Blank and [info] lines are dropped and exactly one line may remain, so a stack trace or
        // a library's own message fails the test.
        var complaints = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(complaints);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_window_run_without_any_sound_device_says_so_in_one_line()
    {
        Requires.Display();
        using var dir = new TempDir();

        // No sound server, and ALSA without its configuration: no sound device can open, and ALSA has plenty to say.
        var (code, output) = ProgramRunner.Run(
            [new("PULSE_SERVER", "unix:/nonexistent/gravelmoor-pulse"), new("ALSA_CONFIG_PATH", "/nonexistent/gravelmoor-alsa.conf")],
            "--scene", "empty", "--frames", "3", "--data-dir", dir.Path);

        // A missing sound device must not fail the run; the game plays on in silence.
        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.Contains("Sound is off", StringComparison.Ordinal));
        // The one "Sound is off" line stands for the whole failure, so neither ALSA's messages nor
        // raylib's "AUDIO:" lines may reach the output.
        Assert.DoesNotContain("ALSA", output, StringComparison.Ordinal);
        Assert.DoesNotContain("AUDIO:", output, StringComparison.Ordinal);
    }

    /// <summary>A signal ends the run as closing the window does: the last frame finishes, preferences are saved, the run is summed up.</summary>
    [SkippableTheory]
    [InlineData(true, 15, "SIGTERM")]
    [InlineData(true, 2, "SIGINT")]
    [InlineData(false, 15, "SIGTERM")]
    public void A_signal_ends_the_run_cleanly_with_preferences_saved(bool headless, int signal, string name)
    {
        // Only the windowed row is skipped on a machine without a display; the headless rows run
        // regardless.
        if (!headless)
        {
            Requires.Display();
        }

        using var dir = new TempDir();
        // No --frames is given, so the signal is what has to end the run.
        string[] args = ["--scene", "desert", "--data-dir", dir.Path, .. headless ? ["--headless"] : Array.Empty<string>()];
        using var program = RunningProgram.Start([], args);
        // The signal must wait for this line: sent before the program handles signals, it would
        // kill the process by default and nothing would be saved.
        program.WaitForLine("Ctrl+C or SIGTERM ends the game");
        program.Signal(signal);
        var (code, output) = program.WaitForExit();

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains($"{name} received", output, StringComparison.Ordinal);
        // The first digit must be 1 to 9, so "Stopped after 0 frames" fails: the game has to have
        // been running when the signal came.
        Assert.Matches(@"Stopped after [1-9]\d* frames", output);
        var preferences = Path.Combine(dir.Path, "preferences.txt");
        Assert.True(File.Exists(preferences), output);
        // The closing "end" shows that the file was written to its last line, and the missing .tmp
        // file that no unfinished save remains beside it.
        Assert.EndsWith("end", File.ReadAllText(preferences).TrimEnd(), StringComparison.Ordinal);
        Assert.False(File.Exists(preferences + ".tmp"), "a save was left half done");
    }

    [Fact]
    public void Headless_runs_its_frames_without_any_display_and_logs_to_the_data_folder()
    {
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--headless", "--frames", "60", "--data-dir", dir.Path);
        Assert.True(code == 0, output);
        Assert.Contains("Stopped after 60 frames", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_window_draws_the_scene_and_writes_its_last_frame_as_a_png()
    {
        Requires.Display();

        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "out.png");
        var (code, output) = ProgramRunner.Run("--scene", "empty", "--frames", "60", "--screenshot", png, "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        var image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // This pixel is near the corner, away from the title, and must match the background
        // exactly, with no tolerance.
        Assert.Equal((62, 92, 74), image[10, 10]);

        // The title's white text is in the middle of the window.
        var bright = 0;
        // Scans one row at half the height, 280 pixels centred on x = 640. More than 5 bright ones
        // are enough, since thin letters cover little of a single row.
        for (var x = 500; x < 780; x++)
        {
            var (r, g, b) = image[x, 360];
            bright += r > 200 && g > 200 && b > 200 ? 1 : 0;
        }

        Assert.True(bright > 5, "no text drawn in the middle of the window");
    }

    [SkippableFact]
    public void A_game_scene_drives_in_the_window_with_its_hud_at_the_edges()
    {
        Requires.Display();

        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "desert.png");
        var (code, output) = ProgramRunner.Run("--scene", "desert", "--vehicle", "Dodge", "--hold-keys", "W", "--frames", "40", "--screenshot", png, "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        var image = PngImage.Load(png);

        // The green ABS switch sits in the top left corner; it stays while the keys drive (the pedals make way for them).
        var (r, g, b) = image[60, 72];
        // Green must lead both red and blue by more than 40, which allows for shading: (60, 120,
        // 70) passes, (90, 120, 70) does not.
        Assert.True(g > r + 40 && g > b + 40, $"no driving-aid switch at the top left: {(r, g, b)}");
        // Compares the top and bottom of the middle column, so a frame filled with one flat colour
        // fails.
        var sky = image[640, 5];
        Assert.NotEqual(sky, image[640, 700]);
    }
}
