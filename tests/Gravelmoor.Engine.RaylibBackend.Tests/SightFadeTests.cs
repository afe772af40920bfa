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
/// A camera's line of sight opens through see-through surfaces in a real window: a wall of
/// foliage between the camera and a red target hides it until the camera keeps its sight to the
/// target open, and then shows it, while foliage off that line still draws, and a surface that
/// does not fade hides the target whatever the camera keeps open. Needs a display (xvfb-run in
/// CI); skips without one.
/// </summary>
[Collection(RaylibProcessState.Name)]
public sealed class SightFadeTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 320;
    private const int Height = 240;
    private static readonly Vector3 Target = new(0, 0, 20);
    private static readonly Color Foliage = Color.FromArgb(255, 40, 160, 40);
    private static readonly Color Bush = Color.FromArgb(255, 200, 200, 40);

    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-sight-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, false)]
    public void Foliage_on_the_line_to_the_target_fades_and_foliage_off_it_draws(bool instanced, bool fades, bool sightKept, bool targetSeen)
    {
        Requires.Display();
        var png = Path.Combine(_dir, $"sight-{instanced}-{fades}-{sightKept}.png");
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false, Width = Width, Height = Height }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            engine.Scenes.Register("sight", () => Build(instanced, fades, sightKept));
            engine.Scenes.LoadSceneNow("sight");
            GameLoop.Run(engine, backend, 3, png);
        }

        var shot = Screenshot.Load(png);
        var centre = shot.At(Width / 2, Height / 2);
        // The bush stands 4 m right of the line, 8.5 m ahead: 98 pixels right of the middle.
        var bush = shot.At((Width / 2) + 98, Height / 2);
        // The wall 3 m right of the line, behind the bush's edge.
        var wall = shot.At((Width / 2) + 48, (Height / 2) + 40);
        output.WriteLine($"centre {centre}, bush {bush}, wall {wall}");
        Assert.True(targetSeen == IsRed(centre), $"the middle of the view shows {centre}; the target should be {(targetSeen ? "seen" : "hidden")}");
        Assert.True(Near(bush, Bush), $"the bush off the line of sight shows {bush}, not its colour");
        Assert.True(Near(wall, Foliage), $"the wall away from the line of sight shows {wall}, not its green");
    }

    private static bool IsRed(Raylib_cs.Color c) => c.R > 150 && c.G < 80 && c.B < 80;

    private static bool Near(Raylib_cs.Color c, Color wanted) => Math.Abs(c.R - wanted.R) < 20 && Math.Abs(c.G - wanted.G) < 20 && Math.Abs(c.B - wanted.B) < 20;

    private static void Build(bool instanced, bool fades, bool sightKept)
    {
        new GameObject("Sun").AddComponent<Light>().Intensity = 1f;

        var target = new GameObject("Target");
        target.Transform.Position = Target;
        var red = target.AddComponent<MeshRenderer>();
        red.Mesh = MeshBuilder.Box(new Vector3(4f));
        red.Material = new Material("Red") { Color = Color.FromArgb(255, 220, 30, 30), Unlit = true };

        // A wall of leaves across the whole view half way to the target, and a bush off the line.
        Plant("Crown", new Material("Leaves") { Color = Foliage, Unlit = true, FadesInSight = fades }, new Vector3(40f, 40f, 1f), new Vector3(0, 0, 10), instanced);
        Plant("Bush", new Material("Bush") { Color = Bush, Unlit = true, FadesInSight = fades }, new Vector3(2f, 2f, 1f), new Vector3(4, 0, 9), instanced);

        var eye = new GameObject("Camera") { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.Clear = CameraClear.Color;
        camera.BackgroundColor = Color.FromArgb(255, 30, 30, 90);
        camera.SightFade = sightKept ? new SightFade(Target, 1.5f, 0.5f) : null;
    }

    private static void Plant(string name, Material material, Vector3 size, Vector3 at, bool instanced)
    {
        var o = new GameObject(name);
        if (instanced)
        {
            var r = o.AddComponent<InstancedMeshRenderer>();
            r.Mesh = MeshBuilder.Box(Vector3.One);
            r.Material = material;
            r.Instances.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at));
            r.MarkChanged();
        }
        else
        {
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.Box(size);
            r.Material = material;
        }
    }
}
