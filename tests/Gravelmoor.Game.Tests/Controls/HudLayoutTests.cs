/*
 * Measures the HUD in screen pixels at several window sizes and checks that its parts stay on the
 * screen, keep clear of each other and scale with the window height. The tests open a PopupScene,
 * set the screen size, and step the host so that the layout follows before anything is measured.
 * ScreenRect then turns a part's mesh bounds into a rectangle by way of the UICamera.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Controls.Hud;
using Gravelmoor.Game.Persistence;
using Gravelmoor.Game.Tests.Menus;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>The HUD at several window sizes: everything on the screen, nothing over anything else, the pedals a fair share of it.</summary>
public sealed class HudLayoutTests
{
    private static readonly string[] Parts =
    [
        "RollLeft", "RollRight", "SteeringWheel", "GasPedal", "ReversePedal", "HandBrake",
        "Pause", "SwitchCamera", "RefreshButton", "ABS", "ESP", "TC",
        "PauseKey", "SwitchCameraKey", "RefreshButtonKey", "ABSKey", "ESPKey", "TCKey",
        "SpeedDial", "EngineDial",
    ];

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Nothing_overlaps_and_everything_is_on_the_screen(int width, int height)
    {
        // One vehicle of each speedometer, with each of the two on-screen steerings.
        foreach (var (vehicle, steering) in new[] { ("Jeep", GameSettings.controlType.LRButtons), ("Dodge", GameSettings.controlType.SWheel), ("Bus", GameSettings.controlType.SWheel), ("BMW X5", GameSettings.controlType.LRButtons) })
        {
            {
                // The inner block disposes the scene at the end of each pass, before the next
                // vehicle's scene is opened.
                using var scene = new PopupScene(vehicle, 0);
                GameSettings.setControlType(steering);
                scene.Input.ScreenWidth = width;
                scene.Input.ScreenHeight = height;
                scene.Host.Step(45);

                // Parts that cannot be found are dropped, as the set depends on the steering in
                // use. The two Contains checks below keep the test from passing on an empty or
                // wrong list.
                var rects = Parts.Select(p => (Name: p, Object: GameObject.Find(p))).Where(p => p.Object != null)
                    .Select(p => (p.Name, Rect: ScreenRect(scene, p.Object!))).ToList();
                Assert.Contains(rects, r => r.Name == "SpeedDial");
                Assert.Contains(rects, r => r.Name == (steering == GameSettings.controlType.SWheel ? "SteeringWheel" : "RollLeft"));
                var screen = new RectangleF(0, 0, width, height);
                foreach (var (name, rect) in rects)
                {
                    Assert.True(screen.Contains(rect), $"{vehicle} at {width}x{height}: {name} {rect} leaves the screen");
                }

                for (var i = 0; i < rects.Count; i++)
                {
                    // Starting at i + 1 compares each pair once and never a part with itself.
                    for (var j = i + 1; j < rects.Count; j++)
                    {
                        var overlap = RectangleF.Intersect(rects[i].Rect, rects[j].Rect);
                        // An overlap thinner than one pixel is let through, so edges that merely
                        // touch or differ by rounding do not fail.
                        Assert.True(overlap.Width < 1 || overlap.Height < 1, $"{vehicle}, {steering} at {width}x{height}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
                    }
                }

                var gas = rects.Single(r => r.Name == "GasPedal").Rect;
                Assert.True(gas.Height <= height / 3f, $"the gas pedal takes {gas.Height / height:P0} of the height at {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void The_whole_HUD_scales_with_the_window(int width, int height)
    {
        using var scene = new PopupScene();
        scene.Input.ScreenWidth = width;
        scene.Input.ScreenHeight = height;
        scene.Host.Step(2);

        var gas = ScreenRect(scene, GameObject.Find("GasPedal")!);
        // The pedal is 200 units tall on a screen 720 units high: 125 pixels at a height of 450,
        // and 300 at 1080.
        Assert.Equal(200f / 720f * height, gas.Height, 1);
        // The gap to the right edge is 30 of the same units and follows the height, not the width.
        // At 1920x1080 it is 45 pixels, so the pedal ends at x = 1875.
        Assert.Equal(width - (30f * height / 720f), gas.Right, 1);
    }

    [Theory]
    [InlineData(16f / 9f, 0.889f)]
    [InlineData(4f / 3f, 0.667f)]
    public void An_object_anchored_right_sits_on_the_right_edge(float aspect, float screenHeights)
    {
        using var scene = new PopupScene();
        scene.Input.ScreenHeight = 720;
        scene.Input.ScreenWidth = (int)MathF.Round(720 * aspect);
        var o = GameObject.Create("Anchored", GameObject.Find("HUD")!.Transform);
        o.AddComponent<GameUIAnchor>().right = true;
        scene.Host.Step(2);

        // The origin is in the middle of the screen, so the right edge lies half the aspect ratio
        // away: 16/9 gives 0.889 screen heights and 4/3 gives 0.667. Dividing by the units in the
        // screen height brings the position to that measure.
        Assert.Equal(screenHeights, o.Transform.Position.X / HudScale.unitsHigh(scene.Input.ScreenWidth, 720), 3);
        Assert.Equal(screenHeights, GameUIAnchor.edgeInScreenHeights(aspect), 3);
    }

    /// <summary>
    /// Projects two opposite corners of the mesh bounds, which is enough for a part lying square to
    /// the screen.
    /// </summary>
    private static RectangleF ScreenRect(PopupScene scene, GameObject o)
    {
        var camera = GameObject.Find("UICamera")!.GetComponent<Camera>()!;
        var b = o.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var world = o.Transform.LocalToWorld;
        var min = camera.WorldToScreenPoint(Vector3.Transform(b.Center - b.Extents, world), scene.Input.ScreenWidth, scene.Input.ScreenHeight);
        var max = camera.WorldToScreenPoint(Vector3.Transform(b.Center + b.Extents, world), scene.Input.ScreenWidth, scene.Input.ScreenHeight);
        // Camera points count up from the bottom while a RectangleF counts down from the top, so y
        // is subtracted from the height: 700 on a 720 screen becomes a top of 20. Min and Max keep
        // width and height positive even if a part's scale is mirrored.
        return RectangleF.FromLTRB(MathF.Min(min.X, max.X), scene.Input.ScreenHeight - MathF.Max(min.Y, max.Y), MathF.Max(min.X, max.X), scene.Input.ScreenHeight - MathF.Min(min.Y, max.Y));
    }
}
