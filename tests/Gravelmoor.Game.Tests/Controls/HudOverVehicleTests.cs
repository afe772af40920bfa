/*
 * Opens a free drive for a vehicle, switches through the two chase views and measures the pixel
 * gap between the vehicle and each dial it finds. The vehicle is projected through the chase
 * camera and the dials through the UI camera, and both end up in the same top-left window pixels,
 * so they can be compared. The vehicle is taken as a box and the dial as a circle.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Platform;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Storage;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Hosting;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;
using Xunit.Abstractions;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>
/// The chase views frame the vehicle above the speedometer: at the usual window sizes, small and
/// large vehicles alike, no dial covers any part of the vehicle's picture.
/// </summary>
public sealed class HudOverVehicleTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Jeep", 1280, 720)]
    [InlineData("Jeep", 800, 600)]
    [InlineData("Jeep", 1920, 1080)]
    [InlineData("Bus", 1280, 720)]
    [InlineData("Bus", 800, 600)]
    [InlineData("Bus", 1920, 1080)]
    [InlineData("Dodge", 1280, 720)]
    [InlineData("BMW X5", 800, 600)]
    public void No_dial_covers_the_vehicle_in_the_chase_views(string vehicle, int width, int height)
    {
        var dir = Directory.CreateTempSubdirectory("gravelmoor-hud-").FullName;
        try
        {
            // A fixed step of 1/60 s makes the 120 steps below two seconds of driving and the 30
            // steps after a view change half a second.
            using var game = GameHost.CreateHeadless(new GameHostOptions { Folders = UserFolders.ForDataDir(dir), Preferences = new MemoryPreferenceStorage() }, 1f / 60f);
            game.Headless.Input.ScreenWidth = width;
            game.Headless.Input.ScreenHeight = height;
            // A fixed seed keeps the run repeatable where the game draws from this generator.
            GameScript.random = new Random(1);
            FreeDrive.open(game.Engine.Scenes, "desert", vehicle);
            game.Headless.Step(120);
            var script = GameScript.instance!;
            foreach (var mode in new[] { ChaseCameraMode.NearChase, ChaseCameraMode.FarChase })
            {
                script.cameraController!.Mode = mode;
                script.cameraController.ResetCamera();
                // The camera needs frames in the new mode before its picture is measured.
                game.Headless.Step(30);
                var body = VehicleBox(script.currentVehicleController!, script.cameraController.GetComponent<Camera>()!, width, height);
                foreach (var name in new[] { "SpeedDial", "EngineDial" })
                {
                    // A dial that is not in the scene has nothing to cover, so it is skipped and
                    // not counted as a failure.
                    if (GameObject.Find(name) is not { } dial)
                    {
                        continue;
                    }

                    var (centre, radius) = DialCircle(dial, width, height);
                    // Clamping the centre to the box gives the box's nearest point. With the box
                    // ending at (700, 500), a centre at (1000, 900) is 500 px away, and a radius
                    // of 120 leaves 380 clear. A centre inside the box has distance 0, so the gap
                    // is minus the radius.
                    var nearest = new Vector2(Math.Clamp(centre.X, body.Left, body.Right), Math.Clamp(centre.Y, body.Top, body.Bottom));
                    var gap = Vector2.Distance(nearest, centre) - radius;
                    output.WriteLine($"{vehicle} {width}x{height} {mode}: vehicle {body}, {name} at {centre} r {radius:F0}: {gap:F0} px clear");
                    Assert.True(gap > 0f, $"{vehicle} at {width}x{height} in the {mode} view: the {name} covers the vehicle by {-gap:F0} px (vehicle {body})");
                }
            }
        }
        finally
        {
            // The game is disposed as the try block ends, before its folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The pixels the vehicle's drawn meshes take, from the top-left of the window.</summary>
    private static RectangleF VehicleBox(VehicleController vehicle, Camera camera, int width, int height)
    {
        // The inverted start lets the first vertex set both corners. If no mesh qualifies, the box
        // stays inverted and Math.Clamp in the test throws, so an empty measurement cannot pass.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in vehicle.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || r.Material.Transparent)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            // Projecting the vertices gives a tighter box than projecting the corners of the mesh
            // bounds, which may lie in empty space.
            foreach (var v in mesh.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, world), width, height);
                var at = new Vector2(p.X, height - p.Y);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        }

        return RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>A dial's face as a circle in pixels from the top-left of the window.</summary>
    private static (Vector2 Centre, float Radius) DialCircle(GameObject dial, int width, int height)
    {
        var camera = GameObject.Find("UICamera")!.GetComponent<Camera>()!;
        var b = dial.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var world = dial.Transform.LocalToWorld;
        var c = camera.WorldToScreenPoint(Vector3.Transform(b.Center, world), width, height);
        // The radius is the horizontal distance from the centre to the middle of the face's right
        // side, so it relies on the dial not being turned in the picture.
        var edge = camera.WorldToScreenPoint(Vector3.Transform(b.Center + new Vector3(b.Extents.X, 0f, 0f), world), width, height);
        return (new Vector2(c.X, height - c.Y), MathF.Abs(edge.X - c.X));
    }
}
