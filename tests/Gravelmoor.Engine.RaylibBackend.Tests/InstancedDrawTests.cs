using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Xunit.Abstractions;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>
/// Instanced drawing in a real window, seen from straight above: each instance lands where its
/// matrix puts it, a set out of view is not drawn, the instances are uploaded once and again only
/// after a change. Needs a display (xvfb-run in CI); skips without one.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class InstancedDrawTests(ITestOutputHelper output) : IDisposable
{
    private const float CameraHeight = 20f;
    private const int Frames = 10;
    private const int ChangeAt = 6;
    private readonly string _dir = Directory.CreateTempSubdirectory("gravelmoor-instanced-").FullName;

    [Fact]
    public void Instances_are_drawn_where_they_stand_culled_out_of_view_and_uploaded_only_when_changed()
    {
        if (!ProgramRun.DisplayAvailable(output))
        {
            return;
        }

        var png = Path.Combine(_dir, "instanced.png");
        var perFrame = new List<(long Calls, long Instances, long Bytes)>();
        using (var backend = new RaylibBackend(new RaylibBackendOptions { App = new AppIdentity("Gravelmoor"), Audio = false }))
        using (var engine = new GameEngine(backend.Audio) { Renderer = backend.Renderer })
        {
            engine.MakeCurrent();
            InstancedMeshRenderer? seen = null;
            engine.Scenes.Register("instanced", () => seen = Build());
            engine.Scenes.LoadSceneNow("instanced");
            var counters = ((RaylibRenderer)backend.Renderer).Counters;
            for (var frame = 1; frame <= Frames; frame++)
            {
                if (frame == ChangeAt)
                {
                    // The instance up the screen moves down it.
                    seen!.Instances[2] = Matrix4x4.CreateTranslation(0, 0.5f, -5);
                    seen.MarkChanged();
                }

                if (frame == Frames)
                {
                    backend.CaptureNextFrame(png);
                }

                engine.RunFrame(frame == 1 ? 1f / 60f : backend.WaitForNextFrame(60), backend.Input);
                perFrame.Add((counters.DrawCalls, counters.Instances, counters.BytesUploaded));
            }
        }

        for (var i = 0; i < perFrame.Count; i++)
        {
            output.WriteLine($"frame {i + 1}: {perFrame[i].Calls} draw calls, {perFrame[i].Instances} instances, {perFrame[i].Bytes} bytes uploaded");
        }

        // The ground and the three boxes in view; the set far up the road is culled.
        Assert.All(perFrame, f => Assert.Equal((2, 4), (f.Calls, f.Instances)));

        // Uploaded on the first frames and at the change, never in between.
        Assert.All(perFrame.Skip(2).Take(ChangeAt - 3), f => Assert.Equal(0, f.Bytes));
        Assert.Equal(3 * 64, perFrame[ChangeAt - 1].Bytes);
        Assert.All(perFrame.Skip(ChangeAt), f => Assert.Equal(0, f.Bytes));

        var shot = Screenshot.Load(png);
        foreach (var (x, z, red) in new[] { (-5f, 0f, true), (5f, 0f, true), (0f, -5f, true), (0f, 5f, false), (0f, 0f, false) })
        {
            var c = shot.At(X(shot, x), Y(shot, z));
            output.WriteLine($"({x}, {z}): {c}");
            Assert.True(red == (c.R > 90 && c.R > 2 * c.G), $"at ({x}, {z}) the pixel is {c}, expected {(red ? "a red box" : "the grey ground")}");
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static InstancedMeshRenderer Build()
    {
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(70, 20, 0);
        sun.AddComponent<Light>().Intensity = 1f;

        var ground = new GameObject("Ground");
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = MeshBuilder.Plane(400, 400, 1, 1, Color.FromArgb(255, 150, 150, 150));
        plane.CastShadows = false;

        var box = MeshBuilder.Box(new Vector3(2f, 1f, 2f));
        var material = new Material("Red") { Color = Color.FromArgb(255, 210, 40, 40) };
        var seen = Patch("Seen", box, material, new Vector3(-5, 0.5f, 0), new Vector3(5, 0.5f, 0), new Vector3(0, 0.5f, 5));
        Patch("Far up the road", box, material, new Vector3(0, 0.5f, 500), new Vector3(3, 0.5f, 510));

        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Clear = CameraClear.Color;
        camera.Transform.Position = new Vector3(0, CameraHeight, 0);
        camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return seen;
    }

    private static InstancedMeshRenderer Patch(string name, Rendering.Mesh mesh, Material material, params Vector3[] at)
    {
        var r = new GameObject(name).AddComponent<InstancedMeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        r.Instances.AddRange(at.Select(p => Matrix4x4.CreateTranslation(p)));
        r.MarkChanged();
        return r;
    }

    // Straight down with +Z up the screen and +X to the right; a 60° vertical field of view, the boxes' tops 1 m up.
    private static float PerMetre(Screenshot shot) => shot.Height / 2f / ((CameraHeight - 1f) * MathF.Tan(30f * MathUtil.Deg2Rad));

    private static int X(Screenshot shot, float x) => (int)((shot.Width / 2f) + (x * PerMetre(shot)));

    private static int Y(Screenshot shot, float z) => (int)((shot.Height / 2f) - (z * PerMetre(shot)));
}
