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
/// The ground grain in a real window: a flat brown ground seen from above shows light and dark
/// blotches where its material lays a grain, none without one, and none from so high that the
/// grain's blotches are smaller than a pixel and would only shimmer (as a mipmap would have it).
/// Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class GrainTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-grain-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(9f, 4f, true)]
    [InlineData(0f, 4f, false)]
    [InlineData(9f, 110f, false)]
    public void A_grained_ground_shows_its_grain_near_by_only(float metresPerRepeat, float height, bool grained)
    {
        Requires.Display();
        var png = Path.Combine(_dir, $"grain-{metresPerRepeat}-{height}.png");
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = 320, Height = 240 }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            engine.Scenes.Register("grain", () => Build(metresPerRepeat, height));
            engine.Scenes.LoadSceneNow("grain");
            GameLoop.Run(engine, backend, 3, png);
        }

        var shot = Screenshot.Load(png);
        var levels = new List<int>();
        for (var y = 80; y < 160; y += 4)
        {
            for (var x = 120; x < 200; x += 4)
            {
                var c = shot.At(x, y);
                Assert.True(c.R > c.B + 12 || c.R == 255, $"({x}, {y}) shows the sky, not the brown ground: {c}");
                levels.Add(c.G);
            }
        }

        var spread = levels.Max() - levels.Min();
        output.WriteLine($"grain {metresPerRepeat} m from {height} m up: green {levels.Min()} to {levels.Max()}");
        if (grained)
        {
            Assert.True(spread > 40, $"the ground is plain: green spreads over {spread} levels");
        }
        else
        {
            Assert.True(spread < 12, $"the ground shows a grain: green spreads over {spread} levels");
        }
    }

    private static void Build(float metresPerRepeat, float height)
    {
        var settings = RenderSettings.Current;
        settings.Fog = FogMode.Off;
        settings.CloudCover = 0f;
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(200f, 1f, 200f), Color.FromArgb(255, 160, 120, 96));
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        r.Material = new Material("Ground") { WorldMapping = metresPerRepeat, DetailStrength = 1f };

        // Nearly straight down (a view straight down has no up), so the ground is at about the same distance all over.
        var eye = new GameObject("Camera") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0, height, 0);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.45f);
        var camera = eye.AddComponent<Camera>();
        camera.Clear = CameraClear.Sky;
        camera.FarClip = 1000f;
    }
}
