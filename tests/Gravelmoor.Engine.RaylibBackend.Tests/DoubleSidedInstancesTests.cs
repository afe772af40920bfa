/*
 * Renders a small scene through the real backend and judges it by one pixel of the saved picture.
 * Each case builds a sun, a grey ground and one red instanced blade under a camera that looks
 * straight down, then runs three frames and captures the last. The picture is read once the engine
 * and then the backend are disposed, and its centre pixel must be red or not, as the case expects.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// One-faced blades drawn instanced, seen from straight above: a blade facing the camera shows
/// whatever the material, one turned away shows only with a double-sided material (grass is drawn
/// so, from one face per blade). Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class DoubleSidedInstancesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-two-sided-").FullName;

    [SkippableTheory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void A_blade_turned_away_shows_only_when_double_sided(bool doubleSided, bool turnedAway, bool shows)
    {
        Requires.Display();

        var png = Path.Combine(_dir, "blade.png");
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = 320, Height = 240 }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            // The GameObject constructor takes no engine, so the engine is made current before the
            // scene is loaded from this builder.
            engine.Scenes.Register("blade", () => Build(doubleSided, turnedAway));
            engine.Scenes.LoadSceneNow("blade");
            for (var frame = 1; frame <= 3; frame++)
            {
                if (frame == 3)
                {
                    // Asked for before RunFrame, since the capture is of the next frame drawn,
                    // here the third and last.
                    backend.CaptureNextFrame(png);
                }

                engine.RunFrame(1f / 60f, backend.Input);
            }
        }

        var c = Screenshot.Load(png).At(160, 120);
        // The ground's red and green start out equal, so it fails R > 2 * G, while the blade's 210
        // against 40 passes.
        Assert.True(shows == (c.R > 90 && c.R > 2 * c.G), $"the pixel under the blade is {c}, expected {(shows ? "the red blade" : "the grey ground")}");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static void Build(bool doubleSided, bool turnedAway)
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(70, 20, 0);
        sun.AddComponent<Light>().Intensity = 1f;

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(400, 400, 1, 1, Color.FromArgb(255, 150, 150, 150));
        ground.CastShadows = false;

        // A flat blade 1 m up, its one face up towards the camera or down away from it.
        var up = turnedAway ? -Vector3.UnitY : Vector3.UnitY;
        // The corners and their order are the same in both cases; only the last argument, the way
        // the face points, differs.
        var blade = new MeshBuilder()
            .AddQuad(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), new Vector3(3, 0, 3), new Vector3(3, 0, -3), Color.White, up)
            .Build("Blade");
        var patch = new GameObject("Grass").AddComponent<InstancedMeshRenderer>();
        patch.Mesh = blade;
        patch.Material = new Material("Grass") { Color = Color.FromArgb(255, 210, 40, 40), DoubleSided = doubleSided };
        patch.CastShadows = false;
        patch.Instances.Add(Matrix4x4.CreateTranslation(0, 1, 0));
        // The instance list is edited directly, so the renderer has to be told that it changed.
        patch.MarkChanged();

        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Clear = CameraClear.Color;
        camera.Transform.Position = new Vector3(0, 20, 0);
        // The view runs along -Y, so Y cannot serve as its up direction; +Z becomes the top of the
        // picture.
        camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
    }
}
