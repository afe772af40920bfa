namespace Gravelmoor.Tests;

public sealed class LevelOptionTests
{
    [Theory]
    [InlineData("--level")]
    [InlineData("--level", "6")]
    [InlineData("--level", "-1")]
    [InlineData("--level", "one")]
    [InlineData("--level", "2", "--scene", "desert")]
    public void A_bad_level_option_is_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<OptionException>(() => ProgramOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void The_level_and_the_autopilot_are_read()
    {
        var o = ProgramOptions.Parse(["--vehicle", "BMW X5", "--level", "5", "--autopilot"]);

        Assert.Equal(new ProgramOptions { Vehicle = "BMW X5", Level = 5, Autopilot = true }, o);
    }

    [Fact]
    public void A_level_played_by_the_autopilot_headless_is_won_and_its_stars_are_kept_in_the_data_folder()
    {
        using var dir = new TempDir();

        // The Jeep's third level, the jumps: about half a minute of game time at 60 frames a second.
        var (code, output) = ProgramRunner.Run("--headless", "--vehicle", "Jeep", "--level", "2", "--autopilot", "--frames", "5400", "--data-dir", dir.Path);

        Assert.True(code == 0, output);
        Assert.Contains("Playing Jeep level 3: 3 - Jump (jump) in mountains", output, StringComparison.Ordinal);

        // The win shows on the popup, which a headless run does not print; the stars kept say it.
        var preferences = File.ReadAllLines(Path.Combine(dir.Path, "preferences.txt"));
        Assert.Contains("int\tlevel_stars_Jeep_2\t3", preferences);
        Assert.Contains("int\ttotal_stars\t3", preferences);
    }
}
