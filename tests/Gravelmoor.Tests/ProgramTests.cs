namespace Gravelmoor.Tests;

public sealed class ProgramTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--scene")]
    [InlineData("--headless", "--screenshot", "x.png", "--frames", "2")]
    [InlineData("--screenshot", "x.png")]
    public void A_bad_option_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void Good_options_are_read()
    {
        var o = ProgramOptions.Parse(["--headless", "--data-dir", "d", "--scene", "empty", "--frames", "60", "--debug-draw"]);
        Assert.Equal(new ProgramOptions { Headless = true, DataDir = "d", Scene = "empty", Frames = 60, DebugDraw = true }, o);
    }

    [Fact]
    public void A_bad_option_exits_with_code_2()
    {
        var (code, output) = ProgramRunner.Run("--no-such-option");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_its_frames_without_any_display_and_logs_to_the_data_folder()
    {
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--headless", "--frames", "60", "--data-dir", dir.Path);
        Assert.True(code == 0, output);
        Assert.Contains("Stopped after 60 frames", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_draws_the_scene_and_writes_its_last_frame_as_a_png()
    {
        if (!ProgramRunner.HasDisplay)
        {
            return; // window tests need a display; CI runs them under a virtual screen
        }

        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "out.png");
        var (code, output) = ProgramRunner.Run("--scene", "empty", "--frames", "60", "--screenshot", png, "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        var image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Equal((62, 92, 74), image[10, 10]);

        // The title's white text is in the middle of the window.
        var bright = 0;
        for (var x = 500; x < 780; x++)
        {
            var (r, g, b) = image[x, 360];
            bright += r > 200 && g > 200 && b > 200 ? 1 : 0;
        }

        Assert.True(bright > 5, "no text drawn in the middle of the window");
    }

    [Fact]
    public void A_game_scene_drives_in_the_window_with_its_hud_at_the_edges()
    {
        if (!ProgramRunner.HasDisplay)
        {
            return;
        }

        using var dir = new TempDir();
        var png = Path.Combine(dir.Path, "desert.png");
        var (code, output) = ProgramRunner.Run("--scene", "desert", "--vehicle", "Dodge", "--hold-keys", "W", "--frames", "40", "--screenshot", png, "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        var image = PngImage.Load(png);

        // The green gas pedal sits in the lower right corner, over the sandy ground.
        var (r, g, b) = image[1175, 600];
        Assert.True(g > r + 40 && g > b + 40, $"no gas pedal at the lower right: {(r, g, b)}");
        var sky = image[640, 5];
        Assert.NotEqual(sky, image[640, 700]);
    }
}
