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
/// Shadows in a real window, seen from straight above: a box moving 2 m a frame must cast its
/// shadow from its own base, like a box standing still, whether the camera (and with it the
/// shadow map) stays put or follows. A shadow drawn from last frame's pose or light matrix lands
/// 2 m off and fails. Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ShadowTests(ITestOutputHelper output) : IDisposable
{
    private const float CameraHeight = 15f;
    private const float Step = 2f;
    private const int Frames = 12;
    private static readonly Vector3 BoxSize = new(1.5f, 2f, 3f);

    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-shadow-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_box_casts_its_shadow_from_its_base_like_a_still_one(bool cameraFollows)
    {
        if (!ProgramRun.DisplayAvailable(output))
        {
            return;
        }

        var png = Path.Combine(_dir, $"shadow-{cameraFollows}.png");
        Vector3 still, moving, eye;
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            Transform? stillBox = null, movingBox = null, camera = null;
            engine.MakeCurrent();
            engine.Scenes.Register("shadows", () => (stillBox, movingBox, camera) = Build(cameraFollows));
            engine.Scenes.LoadSceneNow("shadows");
            GameLoop.Run(engine, backend, Frames, png);
            (still, moving, eye) = (stillBox!.Position, movingBox!.Position, camera!.Position);
        }

        Assert.True(File.Exists(png), "no screenshot was written");
        var shot = Screenshot.Load(png);
        var boxes = cameraFollows ? new[] { moving } : [still, moving];
        Assert.True(cameraFollows || MathF.Abs(moving.Z) < 1f, $"the moving box is at {moving}, not beside the still one");
        foreach (var box in boxes)
        {
            // The sun shines along +Z: the shadow starts at the box's far end and reaches 2 m / tan 50° past it.
            var far = BoxSize.Z / 2f;
            var reach = BoxSize.Y / MathF.Tan(50f * MathUtil.Deg2Rad);
            var touching = DarkShare(shot, eye, box, far + 0.35f, far + 0.85f);
            var behind = DarkShare(shot, eye, box, -far - 1.2f, -far - 0.4f);
            var beyond = DarkShare(shot, eye, box, far + reach + 0.4f, far + reach + 1.2f);
            output.WriteLine($"box at {box}: shadow share at its end {touching:P0}, behind it {behind:P0}, past the shadow {beyond:P0}");
            Assert.True(touching > 0.8f, $"the box at {box} has no shadow at its base ({touching:P0} dark)");
            Assert.True(behind < 0.1f && beyond < 0.1f, $"the box at {box} has shadow where there should be none ({behind:P0} behind, {beyond:P0} past)");
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (Transform Still, Transform Moving, Transform Camera) Build(bool cameraFollows)
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 0, 0);
        sun.AddComponent<Light>().Intensity = 1f;

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Plane(400, 400, 1, 1, Color.FromArgb(255, 150, 150, 150));

        var still = Box("Still", new Vector3(-2.5f, 0, 0));
        var moving = Box("Moving", new Vector3(2.5f, 0, Step * Frames));
        moving.AddComponent<Mover>();

        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Clear = CameraClear.Color;
        camera.AddComponent<Overhead>().Target = cameraFollows ? moving.Transform : null;
        return (still.Transform, moving.Transform, camera.Transform);
    }

    private static GameObject Box(string name, Vector3 foot)
    {
        var o = new GameObject(name);
        o.Transform.Position = foot + new Vector3(0, BoxSize.Y / 2f, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(BoxSize);
        r.Material = new Material(name) { Color = Color.FromArgb(255, 200, 40, 40) };
        return o;
    }

    /// <summary>Share of shadowed ground in a strip across the box's middle, from <paramref name="z0"/> to <paramref name="z1"/> m along Z from its centre.</summary>
    private static float DarkShare(Screenshot shot, Vector3 eye, Vector3 box, float z0, float z1)
    {
        // Straight down with +Z up the screen and +X to the right; a 60° vertical field of view.
        var perMetre = shot.Height / 2f / (CameraHeight * MathF.Tan(30f * MathUtil.Deg2Rad));
        int X(float x) => (int)((shot.Width / 2f) + ((x - eye.X) * perMetre));
        int Y(float z) => (int)((shot.Height / 2f) - ((z - eye.Z) * perMetre));
        var lit = Brightness(shot.At(shot.Width / 12, shot.Height / 12));
        var (x0, x1, y0, y1) = (X(box.X - 0.4f), X(box.X + 0.4f), Y(box.Z + z1), Y(box.Z + z0));
        var dark = shot.Count(x0, y0, x1, y1, c => Brightness(c) < 0.7f * lit);
        return dark / (float)((x1 - x0) * (y1 - y0));
    }

    private static float Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;

    /// <summary>Moves its object a fixed distance toward -Z every frame, whatever the frame time.</summary>
    private sealed class Mover : Component
    {
        protected override void Update() => Transform.Position -= new Vector3(0, 0, Step);
    }

    /// <summary>Looks straight down from above its target (or the origin), moved after the target in late update.</summary>
    private sealed class Overhead : Component
    {
        public Transform? Target { get; set; }

        protected override void LateUpdate()
        {
            var z = Target?.Position.Z ?? 0f;
            Transform.Position = new Vector3(0, CameraHeight, z);
            Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        }
    }
}
