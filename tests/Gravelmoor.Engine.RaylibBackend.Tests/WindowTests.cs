using Raylib_cs;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>The real program in a window: what its screenshots show. Needs a display (xvfb-run in CI); skips without one.</summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-window-").FullName;

    [SkippableFact]
    public void The_render_test_scene_shows_sky_above_the_red_box_on_the_right_and_the_blue_ball_on_the_left()
    {
        Requires.Display();

        var shot = RunScene("rendertest");
        var (w, h) = (shot.Width, shot.Height);

        // Sky: bluish at the top centre (the HUD panel sits top-left).
        var sky = shot.At(w / 2, 5);
        Assert.True(sky.B > sky.R + 40 && sky.B > sky.G, $"top centre is {sky}, not sky");

        // A camera looking along +Z has +X on its right: the red box (+X) right, the blue ball (-X) left.
        static bool Red(Color c) => c.R > 140 && c.G < 90 && c.B < 90;
        static bool Blue(Color c) => c.B > 140 && c.R < 110 && c.G < 150;
        var (redRight, redLeft) = (shot.Count(w / 2, h / 3, w, h, Red), shot.Count(0, h / 3, w / 2, h, Red));
        var (blueLeft, blueRight) = (shot.Count(0, h / 3, w / 2, h, Blue), shot.Count(w / 2, h / 3, w, h, Blue));
        output.WriteLine($"red right {redRight} left {redLeft}; blue left {blueLeft} right {blueRight}");
        Assert.True(redRight > 2000 && redLeft < redRight / 20, "the red box should be on the right");
        Assert.True(blueLeft > 2000 && blueRight < blueLeft / 20, "the blue ball should be on the left");

        // The HUD camera's panel: dark and opaque over the sky at the top-left.
        var panel = shot.At(w * 12 / 100, h * 6 / 100);
        Assert.True(panel.R < 80 && panel.G < 80 && panel.B < 90, $"HUD panel pixel is {panel}");
    }

    [SkippableFact]
    public void The_empty_scene_clears_to_its_camera_colour_and_stats_are_logged()
    {
        Requires.Display();

        var shot = RunScene("empty", "--stats");
        var corner = shot.At(3, 3);
        Assert.Equal((62, 92, 74), (corner.R, corner.G, corner.B));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Screenshot RunScene(string scene, params string[] extra)
    {
        var png = Path.Combine(_dir, $"{scene}.png");
        var (code, log) = ProgramRun.Run(["--scene", scene, "--frames", "8", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data"), .. extra]);
        output.WriteLine(log);
        Assert.Equal(0, code);
        Assert.True(File.Exists(png), "no screenshot was written");
        if (extra.Contains("--stats"))
        {
            Assert.Contains("Frames in all:", log, StringComparison.Ordinal);
            Assert.Contains("draw calls", log, StringComparison.Ordinal);
            Assert.Contains("p99", log, StringComparison.Ordinal);
        }

        return Screenshot.Load(png);
    }
}
