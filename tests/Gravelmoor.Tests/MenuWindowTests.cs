using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Hosting;

namespace Gravelmoor.Tests;

/// <summary>
/// The new player's way in, in the real program's window: the intro, the menu with the Jeep,
/// its level page, the loading page and the first level, by mouse, by keyboard alone and by
/// gamepad alone; a screenshot at each step, checked where its pieces are drawn.
/// </summary>
public sealed class MenuWindowTests
{
    /// <summary>Steps per device: how the player looks at the next vehicle, comes back to the Jeep and goes to its level page, and from there into level 1.</summary>
    [SkippableTheory]
    [InlineData("mouse", "click-on Next; wait 0.4; click-on Prev; wait 0.8; click-on NextToLevels", "click-on Level1")]
    [InlineData("keyboard", "key Right; wait 0.4; key Left; wait 0.8; key Enter", "key Enter")]
    [InlineData("gamepad", "pad DpadRight; wait 0.4; pad DpadLeft; wait 0.8; pad South", "pad South")]
    public void A_new_player_goes_from_the_intro_to_the_first_level_of_the_jeep(string device, string toLevels, string toLevel1)
    {
        Requires.Display();
        using var dir = new TempDir();
        string Shot(string name) => Path.Combine(dir.Path, $"{device}-{name}.png");
        var script = string.Join("; ",
            "wait 0.3", $"shot {Shot("intro")}",
            "wait-scene menu", "wait 1.2", $"shot {Shot("vehicles")}",
            toLevels, "wait 0.6", $"shot {Shot("levels")}",
            toLevel1, "wait 0.5", $"shot {Shot("loading")}",
            "wait-scene mountains", "wait 0.5", $"shot {Shot("driving")}",
            "quit");
        var (code, output) = ProgramRunner.Run("--data-dir", dir.Path, "--script", script);

        Assert.True(code == 0, output);
        Assert.Contains("script: scene 'menu' open", output, StringComparison.Ordinal);
        Assert.Contains("script: scene 'mountains' open", output, StringComparison.Ordinal);

        // The intro: the game's name, light on dark.
        var intro = PngImage.Load(Shot("intro"));
        Assert.True(Count(intro, 300, 280, 980, 400, c => c.R > 150 && c.G > 150 && c.B > 150) > 500, "no name on the intro");

        // The vehicle page: the Jeep's olive body on the turntable, the orange campaign button at the right.
        var vehicles = PngImage.Load(Shot("vehicles"));
        Assert.True(Count(vehicles, 1000, 200, 1210, 270, Orange) > 4000, "no campaign button");
        Assert.True(Count(vehicles, 420, 230, 860, 480, c => c.G > c.B + 30 && c.G > 70 && c.R > 60 && c.R < c.G + 30) > 3000, "no Jeep on the turntable");

        // The level page: the first tile open with its orange mountains, the others locked.
        var levels = PngImage.Load(Shot("levels"));
        Assert.True(Count(levels, 180, 260, 290, 350, Orange) > 800, "the first level shows no offroad icon");
        Assert.True(Count(levels, 520, 260, 600, 350, Orange) < 50, "the second level is not locked");

        // The loading page: the menu dimmed behind the level's card and its filling bar.
        var loading = PngImage.Load(Shot("loading"));
        Assert.True(Count(loading, 440, 475, 960, 492, Orange) > 100, "no loading bar");
        Assert.True(Mean(loading, 0, 600, 1280, 720) < Mean(levels, 0, 600, 1280, 720), "the menu is not dimmed under the loading card");

        // Level 1 of the Jeep drives: the HUD's green gas pedal in the lower right.
        var driving = PngImage.Load(Shot("driving"));
        var (r, g, b) = driving[1175, 600];
        Assert.True(g > r + 40 && g > b + 40, $"no gas pedal at the lower right: {(r, g, b)}");

        var preferences = FilePreferenceStorage.InFolder(UserFolders.ForDataDir(dir.Path), GameHost.App);
        Assert.Equal("Jeep", preferences.GetString("M_SelectedCarName"));
    }

    [Fact]
    public void A_first_start_of_the_program_writes_the_first_run_defaults()
    {
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--headless", "--frames", "150", "--data-dir", dir.Path);
        Assert.True(code == 0, output);

        var preferences = FilePreferenceStorage.InFolder(UserFolders.ForDataDir(dir.Path), GameHost.App);
        Assert.Equal(1, preferences.GetInt("player_first_run"));
        Assert.Equal("Fast", preferences.GetString("sensetivity"));
        Assert.Equal("LRButtons", preferences.GetString("ControlType"));
        Assert.Equal("KMH", preferences.GetString("SpeedUnits"));
        Assert.Equal(1, preferences.GetInt("Level"));
        Assert.Equal("Jeep", preferences.GetString("M_SelectedCarName"));
    }

    [Theory]
    [InlineData("wait-scene")]
    [InlineData("wait x")]
    [InlineData("click 10")]
    [InlineData("key Nope")]
    [InlineData("pad Z")]
    [InlineData("jump")]
    public void A_malformed_script_step_is_refused_with_its_text(string step)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(["--script", "wait 1; " + step]));
        Assert.Contains(step, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800X600", 800, 600)]
    public void The_window_size_is_read(string text, int width, int height) =>
        Assert.Equal((width, height), ProgramOptions.Parse(["--window", text]).Window);

    [Theory]
    [InlineData("big")]
    [InlineData("100x100")]
    [InlineData("1920x")]
    public void A_bad_window_size_is_refused(string text) =>
        Assert.Throws<OptionException>(() => ProgramOptions.Parse(["--window", text]));

    [SkippableFact]
    public void A_click_on_nothing_shown_fails_the_run()
    {
        Requires.Display();
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--data-dir", dir.Path, "--scene", "menu", "--script", "wait 0.2; click-on NoSuchButton");
        Assert.Equal(3, code);
        Assert.Contains("no shown object 'NoSuchButton'", output, StringComparison.Ordinal);
    }

    private static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 95 and < 170 && c.B < 90;

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += test(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }

    private static double Mean(PngImage image, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = image[x, y];
                sum += r + g + b;
            }
        }

        return sum / ((x1 - x0) * (y1 - y0));
    }
}
