/*
 * Draws one red box straight ahead of the camera and checks whether the picture's centre pixel is
 * still red or has taken the fog's colour. Each case picks a plain or an instanced renderer,
 * whether the material shrinks as it fades, and a distance. The scene is built from these, run for
 * three frames and saved, and the pixel is read after the window is closed. The distances only
 * make sense against the far plane and the fade distance held in the constants.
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
/// Fog in a real window reaches whatever is drawn: a red box straight ahead under thin fog is
/// still red near by, but has become the fog's colour near the far plane, and an instanced one
/// (a tree, a tuft) near its own fade distance. Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class FogTests(ITestOutputHelper output) : IDisposable
{
    private const float Far = 1000f;
    private const float Fade = 400f;
    private static readonly Color FogColor = Color.FromArgb(255, 200, 210, 220);

    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-fog-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The box's front face stands at 0.95 of the distance: 931 m of the 1000 m far plane in the
    /// second case, about 375 m of the 400 m fade distance in the last two. The unfogged cases stay
    /// far below their limit.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, false, 60f, false)]
    [InlineData(false, false, 980f, true)]
    [InlineData(true, false, 120f, false)]
    [InlineData(true, false, 395f, true)]
    [InlineData(true, true, 395f, true)]
    public void A_box_ahead_is_fogged_by_its_distance_the_far_plane_and_its_fade_distance(bool instanced, bool shrinks, float distance, bool fogged)
    {
        Requires.Display();
        var png = Path.Combine(_dir, $"fog-{instanced}-{shrinks}-{distance}.png");
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = 320, Height = 240 }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            engine.Scenes.Register("fog", () => Build(instanced, shrinks, distance));
            engine.Scenes.LoadSceneNow("fog");
            GameLoop.Run(engine, backend, 3, png);
        }

        var c = Screenshot.Load(png).At(160, 120);
        // Red above the mean of green and blue: the box's own colour gives 220 - 30 = 190, the
        // fog's 200 - 215 = -15, so the limit of 60 tells them apart.
        var red = c.R - ((c.G + c.B) / 2);
        output.WriteLine($"box at {distance} m: centre pixel {c}, red by {red}");
        if (fogged)
        {
            Assert.True(Math.Abs(c.R - FogColor.R) < 14 && Math.Abs(c.G - FogColor.G) < 14 && Math.Abs(c.B - FogColor.B) < 14, $"the box at {distance} m shows {c}, not the fog's colour");
        }
        else
        {
            Assert.True(red > 60, $"the box at {distance} m under thin fog is not red: {c}");
        }
    }

    private static void Build(bool instanced, bool shrinks, float distance)
    {
        var settings = RenderSettings.Current;
        settings.Fog = FogMode.ExponentialSquared;
        // Thin enough that density alone hides nothing: by the usual exp(-(distance * density)²),
        // even 980 m keeps about 96% of the box's colour. The fogged cases therefore depend on the
        // far plane or the fade distance.
        settings.FogDensity = 0.0002f;
        settings.FogColor = FogColor;
        // The sky at eye level matches the fog, so whatever a shrunken box uncovers there has the
        // same colour.
        settings.SkyHorizonColor = FogColor;
        settings.CloudCover = 0f;
        new GameObject("Sun").AddComponent<Light>().Intensity = 1f;

        // A box a tenth of its distance across fills the middle of the view at any distance.
        var size = new Vector3(distance * 0.1f);
        // Unlit keeps the sun's shading out of the measured colour. Only the instanced box gets a
        // fade distance.
        var material = new Material("Red") { Color = Color.FromArgb(255, 220, 30, 30), Unlit = true, FadeDistance = instanced ? Fade : 0f, ShrinkToFade = shrinks };
        var box = new GameObject("Box");
        if (instanced)
        {
            var r = box.AddComponent<InstancedMeshRenderer>();
            r.Mesh = MeshBuilder.Box(Vector3.One);
            r.Material = material;
            // Scale comes first, as the left matrix applies first; the other way round the offset
            // would be scaled too, and a 12 m box meant for 120 m would land at 1440 m.
            r.Instances.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0, 0, distance));
            r.MarkChanged();
        }
        else
        {
            box.Transform.Position = new Vector3(0, 0, distance);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(size);
            r.Material = material;
        }

        var eye = new GameObject("Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.FarClip = Far;
    }
}
