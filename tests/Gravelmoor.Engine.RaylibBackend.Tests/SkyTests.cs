/*
 * Renders small sky scenes in a real window and judges the saved screenshots by their pixels. Each
 * test picks a direction to the sun and a cloud cover, and Render builds the scene, runs three
 * frames and returns the screenshot with the camera that took it. The sun test projects the
 * light's direction through that camera and compares it with the centre that Brightest finds. The
 * cloud test counts pixels by how far blue exceeds red. Screenshots go into a temporary directory
 * that is deleted on disposal.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// The sky in a real window: the sun's disc stands where the main light comes from (so it agrees
/// with the shading and shadows), the sky deepens in colour upwards, and clouds cover as much of it
/// as the scene asks. Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class SkyTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-sky-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(0f, 0.25f)]
    [InlineData(-0.35f, 0.12f)]
    [InlineData(0.3f, 0.4f)]
    public void The_sun_stands_where_the_light_comes_from(float across, float up)
    {
        Requires.Display();
        // Z is always 1, so the sun stands ahead of the camera, which keeps its default view along
        // +Z.
        var toSun = Vector3.Normalize(new Vector3(across, up, 1f));
        // No clouds, so white cloud pixels cannot pull the measured centre off the disc.
        var (shot, camera) = Render($"sun-{across}-{up}", toSun, clouds: 0f);

        // Only the direction counts: any point along this ray from the camera projects to the same
        // pixel, so 100 is arbitrary.
        var expected = camera.WorldToScreenPoint(camera.Transform.Position + (toSun * 100f), shot.Width, shot.Height);
        // The projected Y grows upwards while screenshot rows grow downwards, hence the flip.
        var (sx, sy) = (expected.X, shot.Height - expected.Y);
        var (cx, cy, count) = Brightest(shot);
        output.WriteLine($"sun expected at ({sx:F0}, {sy:F0}), its disc's {count} pixels centre on ({cx:F0}, {cy:F0})");
        Assert.True(count > 4, "no sun disc is drawn");
        Assert.True(MathF.Abs(cx - sx) < 4f && MathF.Abs(cy - sy) < 4f, $"the sun is drawn at ({cx:F0}, {cy:F0}), the light comes from ({sx:F0}, {sy:F0})");
    }

    [SkippableTheory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Clouds_cover_about_as_much_of_the_sky_as_asked_and_the_sky_deepens_upwards(float cover)
    {
        Requires.Display();

        // The sun behind the camera: nothing in view is its disc.
        var (shot, _) = Render($"clouds-{cover}", Vector3.Normalize(new Vector3(0.2f, 0.5f, -1f)), cover);
        // In a shot 360 high this is rows 18 to 120, well above the horizon at the middle row,
        // 180.
        var band = (y0: shot.Height / 20, y1: shot.Height / 3);
        // Cloud is greyer than sky. Render's sky colours have blue above red by 160 at the top and
        // by 30 at the horizon, so neither counts as cloud under a limit of 30.
        var cloudy = shot.Count(0, band.y0, shot.Width, band.y1, c => c.B - c.R < 30) / (float)(shot.Width * (band.y1 - band.y0));
        output.WriteLine($"cover {cover}: {cloudy:P0} of the upper sky is cloud");
        if (cover == 0f)
        {
            Assert.True(cloudy < 0.01f, $"a clear sky shows {cloudy:P0} cloud");
            var top = shot.At(shot.Width / 2, 2);
            // Four rows above the middle, just on the sky side of the level camera's horizon.
            var horizon = shot.At(shot.Width / 2, (shot.Height / 2) - 4);
            Assert.True(top.B - top.R > horizon.B - horizon.R + 20, $"the sky is no deeper blue at the top {top} than at the horizon {horizon}");
        }
        else
        {
            // The bounds are loose because cover is only approximate in a partial view: 0.5
            // accepts 0.15 to 0.8, and 0.9 accepts 0.27 to 1, the upper bound being capped.
            Assert.InRange(cloudy, cover * 0.3f, Math.Min(1f, cover * 1.6f));
        }
    }

    private (Screenshot Shot, Camera Camera) Render(string name, Vector3 toSun, float clouds)
    {
        var png = Path.Combine(_dir, name + ".png");
        Camera? camera = null;
        // The engine is disposed before the backend whose renderer and audio it uses, and both are
        // gone before the screenshot is read.
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = Width, Height = Height }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            engine.Scenes.Register("sky", () =>
            {
                var settings = RenderSettings.Current;
                settings.SkyTopColor = Color.FromArgb(255, 40, 100, 200);
                settings.SkyHorizonColor = Color.FromArgb(255, 200, 215, 230);
                settings.CloudCover = clouds;
                settings.CloudDrift = 0f;
                var sun = new GameObject("Sun");
                // A light shines along its forward axis, so it must look away from the sun's
                // position, along the negated direction.
                sun.Transform.Rotation = MathUtil.LookRotation(-toSun, Vector3.UnitY);
                sun.AddComponent<Light>().Intensity = 1f;
                var eye = new GameObject("Camera") { Tag = "MainCamera" };
                camera = eye.AddComponent<Camera>();
                camera.Clear = CameraClear.Sky;
            });
            engine.Scenes.LoadSceneNow("sky");
            GameLoop.Run(engine, backend, 3, png);
        }

        Assert.True(File.Exists(png), "no screenshot was written");
        return (Screenshot.Load(png), camera!);
    }

    /// <summary>The centre of the near-white pixels: the sun's disc.</summary>
    private static (float X, float Y, int Count) Brightest(Screenshot shot)
    {
        float sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.At(x, y);
                // The horizon colour set in Render, (200, 215, 230), already fails on red, so pale
                // sky is not taken for the disc.
                if (c.R > 245 && c.G > 240 && c.B > 225)
                {
                    (sx, sy, n) = (sx + x, sy + y, n + 1);
                }
            }
        }

        // Without a match the count of 0 is what callers must check; the early result also avoids
        // dividing by zero.
        return n == 0 ? (-1, -1, 0) : (sx / n, sy / n, n);
    }
}
