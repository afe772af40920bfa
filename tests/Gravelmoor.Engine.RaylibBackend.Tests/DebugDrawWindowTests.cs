using Gravelmoor.Engine.Debugging;
using Raylib_cs;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// The real program on the test ground with and without --debug-draw: the wheel rays and the
/// vehicle's trigger zones show in their own colours around the vehicle, and only when asked for.
/// Needs a display (xvfb-run in CI); reported skipped without one.
/// </summary>
public sealed class DebugDrawWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-debugdraw-").FullName;

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_shapes_are_drawn_over_the_vehicle_only_when_asked_for(bool debugDraw)
    {
        Requires.Display();
        var png = Path.Combine(_dir, "testground.png");
        string[] args = ["--scene", "testground", "--frames", "30", "--screenshot", png, "--data-dir", Path.Combine(_dir, "data")];
        var (code, log) = ProgramRun.Run(debugDraw ? [.. args, "--debug-draw"] : args);
        output.WriteLine(log);
        Assert.Equal(0, code);
        var shot = Screenshot.Load(png);
        var (w, h) = (shot.Width, shot.Height);

        var ray = Near(DebugColors.WheelRayGrounded);
        var zone = Near(DebugColors.Trigger);

        // The chase camera looks at the vehicle from behind: it stands in the middle of the lower half.
        var (x0, y0, x1, y1) = (w / 3, h / 3, w * 2 / 3, h * 5 / 6);
        var raysNear = shot.Count(x0, y0, x1, y1, ray);
        var raysAll = shot.Count(0, 0, w, h, ray);
        var zones = shot.Count(x0, y0, x1, y1, zone);
        output.WriteLine($"wheel-ray pixels {raysNear} near the vehicle, {raysAll} in all; trigger pixels {zones}");
        if (debugDraw)
        {
            Assert.True(raysNear > 200, "the wheel rays are not drawn at the vehicle");
            Assert.True(raysAll - raysNear < raysNear / 10, "wheel-ray colour away from the vehicle");
            Assert.True(zones > 1000, "the vehicle's trigger zones are not drawn");
        }
        else
        {
            Assert.Equal(0, raysAll);
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Func<Color, bool> Near(System.Drawing.Color c) =>
        p => Math.Abs(p.R - c.R) < 25 && Math.Abs(p.G - c.G) < 25 && Math.Abs(p.B - c.B) < 25;
}
