/*
 * Projects HUD objects through the UI camera into window pixels and checks how they sit on screen.
 * Text boxes are estimated from character count and size, button boxes come from mesh bounds, and
 * both go through one helper that turns two world corners into a rectangle with its origin at the
 * top left. The other tests drive a level scene into a popup or leave it running, then read the
 * state of the text meshes. Objects are found by name in the running scene, so a scene must be
 * open and stepped before anything is measured.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.Tests.Menus;

namespace Gravelmoor.Game.Tests.Controls;

/// <summary>The HUD's lines of text: the clock and the checkpoint counter clear of each other and the buttons at any aspect; the info line never under a popup.</summary>
public sealed class HudLinesTests
{
    /// <summary>
    /// Scene object names, looked up with a null-forgiving find: renaming a button in the scene
    /// makes the test fail on a null reference.
    /// </summary>
    private static readonly string[] Buttons = ["Pause", "SwitchCamera", "RefreshButton", "ABS", "ESP", "TC"];

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(720, 720)]
    public void The_clock_and_the_counter_stay_clear_of_each_other_and_of_the_buttons(int width, int height)
    {
        using var scene = new PopupScene("Jeep", 3);
        scene.Input.ScreenWidth = width;
        scene.Input.ScreenHeight = height;
        // The size is set before these steps, so the positions measured below come from frames run
        // at that size.
        scene.Host.Step(2);

        // The widest each line gets in play: a clock past ten minutes, a counter of two-digit counts.
        var lines = new[] { ("Timer", "10:00.0"), ("CheckpointsInfo", "10/17") }
            .Select(l => (Name: l.Item1, Rect: TextRect(scene, GameObject.Find(l.Item1)!, l.Item2))).ToList();
        var buttons = Buttons.Select(b => (Name: b, Rect: ButtonRect(scene, GameObject.Find(b)!))).ToList();
        Assert.False(lines[0].Rect.IntersectsWith(lines[1].Rect), $"at {width}x{height} the clock {lines[0].Rect} meets the counter {lines[1].Rect}");
        foreach (var line in lines)
        {
            // Contains accepts a line that touches the screen edge, and IntersectsWith does not
            // count boxes that merely share an edge.
            Assert.True(new RectangleF(0, 0, width, height).Contains(line.Rect), $"at {width}x{height} {line.Name} {line.Rect} leaves the screen");
            foreach (var button in buttons)
            {
                Assert.False(line.Rect.IntersectsWith(button.Rect), $"at {width}x{height} {line.Name} {line.Rect} lies on {button.Name} {button.Rect}");
            }
        }
    }

    [Theory]
    [InlineData("win")]
    [InlineData("loss")]
    [InlineData("pause")]
    public void The_info_line_is_hidden_while_a_popup_is_up_and_back_when_it_goes(string popup)
    {
        using var scene = new PopupScene("Jeep", 3);
        var info = GameObject.Find("InfoText")!.GetComponent<TextMesh>()!;
        scene.Host.Step(2);
        Assert.True(info.Enabled);

        // Gives the line something to say, so that it is the popup that hides it and not a lack of
        // text.
        GameManager.instance.gameInfo = "New Achievement: Professional";
        switch (popup)
        {
            case "win":
                scene.Win();
                break;
            case "loss":
                scene.Lose();
                break;
            default:
                scene.Pause();
                break;
        }

        scene.Host.Step();
        Assert.False(info.Enabled, $"the info line shows under the {popup} popup");
        Assert.DoesNotContain(TextMesh.All, t => t.GameObject.Name == "InfoTextShadow");
        if (popup != "pause")
        {
            // The end of the level's page says it instead.
            Assert.Contains(TextMesh.All, t => t.Text.Contains("Professional", StringComparison.Ordinal) && t != info);
        }
        else
        {
            // A second Pause call closes the popup, and the step after it lets the line come back
            // before it is read.
            scene.Pause();
            scene.Host.Step();
            Assert.True(info.Enabled, "the info line stays hidden after the popup went");
        }
    }

    [Fact]
    public void Each_line_casts_a_dark_shadow_behind_it_with_its_text_and_none_while_it_is_empty()
    {
        using var scene = new PopupScene("Jeep", 3);
        scene.Host.Step(2);

        foreach (var name in new[] { "Timer", "CheckpointsInfo" })
        {
            var text = GameObject.Find(name)!.GetComponent<TextMesh>()!;
            var shadow = GameObject.Find(name + "Shadow")!.GetComponent<TextMesh>()!;
            Assert.False(string.IsNullOrEmpty(text.Text), $"{name} shows nothing in a checkpoints level");
            Assert.Equal(text.Text, shadow.Text);
            Assert.True(shadow.Enabled);
            // GetBrightness runs from 0 for black to 1 for white, so any hue passes as long as it
            // is dark.
            Assert.True(shadow.Color.GetBrightness() < 0.2f, $"{name}'s shadow is not dark");
            // A larger Z counts as farther from the viewer.
            Assert.True(shadow.Transform.Position.Z > text.Transform.Position.Z, $"{name}'s shadow is not behind it");
        }

        // The info line is empty while driving: its shadow is not drawn either.
        Assert.DoesNotContain(TextMesh.All, t => t.GameObject.Name == "InfoTextShadow");
    }

    /// <summary>
    /// The box is centred on the object's position, so the estimate holds for centred text.
    /// "10:00.0" has 7 characters and reaches 7 * 0.62 / 2 = 2.17 character sizes to either side,
    /// "10/17" only 1.55.
    /// </summary>
    private static RectangleF TextRect(PopupScene scene, GameObject o, string sample)
    {
        // A line's box by its character size: DejaVu Sans averages under 0.62 of the size per character.
        var mesh = o.GetComponent<TextMesh>()!;
        var size = mesh.CharacterSize * o.Transform.LossyScale.Y;
        var half = new Vector3(sample.Length * size * 0.62f / 2f, size / 2f, 0f);
        return Screen(scene, o.Transform.Position - half, o.Transform.Position + half);
    }

    /// <summary>
    /// Two opposite corners of the local bounds stand for the whole mesh, which is enough while the
    /// button faces the camera without being turned.
    /// </summary>
    private static RectangleF ButtonRect(PopupScene scene, GameObject o)
    {
        var b = o.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var world = o.Transform.LocalToWorld;
        return Screen(scene, Vector3.Transform(b.Center - b.Extents, world), Vector3.Transform(b.Center + b.Extents, world));
    }

    /// <summary>
    /// WorldToScreenPoint counts Y up from the bottom, so Y is subtracted from the height and the
    /// larger Y becomes the top. In a 600 pixel window, corners at Y 500 and 560 give top 40 and
    /// bottom 100. Min and Max let the corners come in either order.
    /// </summary>
    private static RectangleF Screen(PopupScene scene, Vector3 a, Vector3 b)
    {
        var camera = GameObject.Find("UICamera")!.GetComponent<Camera>()!;
        var (w, h) = (scene.Input.ScreenWidth, scene.Input.ScreenHeight);
        var min = camera.WorldToScreenPoint(a, w, h);
        var max = camera.WorldToScreenPoint(b, w, h);
        return RectangleF.FromLTRB(MathF.Min(min.X, max.X), h - MathF.Max(min.Y, max.Y), MathF.Max(min.X, max.X), h - MathF.Min(min.Y, max.Y));
    }
}
