/*
 * Tests start-up from two sides: ProgramOptions.Parse, called directly for scripts and window
 * sizes, and the built program, run as its own process. Each run gets a fresh data folder and is
 * judged by its exit code together with its output or the preferences it left behind.
 */
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Game.Hosting;

namespace Gravelmoor.Tests;

/// <summary>The program's first start, its script and window options (the new player's way in is in NewPlayer).</summary>
public sealed class MenuWindowTests
{
    [Fact]
    public void A_first_start_of_the_program_writes_the_first_run_defaults()
    {
        using var dir = new TempDir();
        var (code, output) = ProgramRunner.Run("--headless", "--frames", "150", "--data-dir", dir.Path);
        Assert.True(code == 0, output);

        // Opens the store by the same folder rule and app name as the game, after the process has
        // ended, so the values come from disk.
        var preferences = FilePreferenceStorage.InFolder(UserFolders.ForDataDir(dir.Path), GameHost.App);
        Assert.Equal(1, preferences.GetInt("player_first_run"));
        Assert.Equal("Fast", preferences.GetString("sensetivity"));
        Assert.Equal("LRButtons", preferences.GetString("ControlType"));
        Assert.Equal("KMH", preferences.GetString("SpeedUnits"));
        Assert.Equal(1, preferences.GetInt("Level"));
        Assert.Equal("Jeep", preferences.GetString("M_SelectedCarName"));
    }

    /// <summary>
    /// "wait-frames 2" is a good step by itself, yet it is refused inside if-shown; the rows around
    /// it lack the inner step or give it an unknown key.
    /// </summary>
    [Theory]
    [InlineData("wait-scene")]
    [InlineData("wait x")]
    [InlineData("click 10")]
    [InlineData("key Nope")]
    [InlineData("pad Z")]
    [InlineData("jump")]
    [InlineData("wait-game soon")]
    [InlineData("wait-frames -3")]
    [InlineData("wait-still")]
    [InlineData("if-shown HouseCard")]
    [InlineData("if-shown HouseCard wait-frames 2")]
    [InlineData("if-shown HouseCard key Nope")]
    public void A_malformed_script_step_is_refused_with_its_text(string step)
    {
        // A good step goes first, so the message has to quote the one at fault, including the
        // whole outer text for a nested step.
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(["--script", "wait 1; " + step]));
        Assert.Contains(step, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_for_a_card_that_may_come_up_holds_the_step_it_takes()
    {
        var step = Assert.Single(ProgramOptions.Parse(["--script", "if-shown HouseCard key Escape"]).Script);
        Assert.Equal(("if-shown", "HouseCard", "key", Engine.Devices.Key.Escape), (step.Verb, step.Argument, step.Then?.Verb, step.Then?.Key));
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800X600", 800, 600)]
    public void The_window_size_is_read(string text, int width, int height) =>
        Assert.Equal((width, height), ProgramOptions.Parse(["--window", text]).Window);

    /// <summary>
    /// "100x100" is well formed and refused for its size; "1920x" lacks a height.
    /// </summary>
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
        // A step that fails during the run gives 3, which keeps it apart from a refused option,
        // where the program exits with 2 before running.
        Assert.Equal(3, code);
        Assert.Contains("no shown object 'NoSuchButton'", output, StringComparison.Ordinal);
    }
}
