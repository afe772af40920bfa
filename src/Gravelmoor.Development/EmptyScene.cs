/*
 * Sets up a camera with a plain background colour and a label component that draws the title over
 * it from OnGUI.
 */
using System.Drawing;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Development;

/// <summary>A camera and a line of text: proves the window path end to end.</summary>
public static class EmptyScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Color.FromArgb(255, 62, 92, 74);
        new GameObject("Title").AddComponent<TitleLabel>();
    }

    private sealed class TitleLabel : Component
    {
        protected override void OnGUI()
        {
            var width = Input.ScreenWidth;
            var height = Input.ScreenHeight;
            // The 60-pixel box starts 30 above the middle, so the text stays centred: a height of
            // 720 puts it from 330 to 390. The screen size is read on each call, so it follows a
            // resized window.
            Gui.Label(new RectangleF(0, (height / 2f) - 30, width, 60), "Gravelmoor", new GuiStyle(48, Color.White, TextAlign.Center));
        }
    }
}
