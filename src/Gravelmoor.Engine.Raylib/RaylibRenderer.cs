/*
 * Draws a frame by clearing the window and letting the engine's GUI callbacks paint over it
 * through this object. Render opens the raylib frame, makes itself the GUI backend, runs the
 * callbacks and, if a path was set, saves a screenshot before closing the frame. Label, Box and
 * Button draw at once, so later calls cover earlier ones.
 */
using System.Numerics;
using Gravelmoor.Engine;
using Raylib_cs;
using RectangleF = System.Drawing.RectangleF;

namespace Gravelmoor.Engine.Raylib;

/// <summary>Clears with the first camera's background and runs the GUI callbacks over it.</summary>
internal sealed class RaylibRenderer : IRenderer, IGuiBackend, IDisposable
{
    private readonly FontSet _fonts = new();

    public string? CapturePath { get; set; }

    public void Render(GameEngine engine)
    {
        Raylib_cs.Raylib.BeginDrawing();
        var first = Camera.AllCameras.FirstOrDefault();
        // Without a camera the window gets a dark grey background.
        var clear = first?.BackgroundColor ?? System.Drawing.Color.FromArgb(255, 40, 44, 52);
        Raylib_cs.Raylib.ClearBackground(Convert.ToRaylib(clear));

        // Must be set before the callbacks run, since they draw through it.
        Gui.Backend = this;
        engine.RunGuiCallbacks();

        if (CapturePath is { } path)
        {
            // Cleared before the capture, so one request gives one screenshot even if saving
            // throws.
            CapturePath = null;
            Capture(path);
        }

        Raylib_cs.Raylib.EndDrawing();
    }

    public void Label(RectangleF rect, string text, GuiStyle style)
    {
        var font = _fonts.For(style.FontSize);
        // Size and letter spacing must match the DrawTextEx call below, or centred and
        // right-aligned text would be off. With a box at x = 10, 100 wide, and text 40 wide,
        // centred text starts at 40 and right-aligned text at 70.
        var size = Raylib_cs.Raylib.MeasureTextEx(font, text, style.FontSize, 1f);
        var x = style.Align switch
        {
            TextAlign.Center => rect.X + ((rect.Width - size.X) / 2f),
            TextAlign.Right => rect.Right - size.X,
            _ => rect.X,
        };
        var y = rect.Y + ((rect.Height - size.Y) / 2f);
        Raylib_cs.Raylib.DrawTextEx(font, text, new Vector2(x, y), style.FontSize, 1f, Convert.ToRaylib(style.Color));
    }

    public void Box(RectangleF rect, System.Drawing.Color color) =>
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Convert.ToRaylib(color));

    public bool Button(RectangleF rect, string text, GuiStyle style)
    {
        // Uses raylib's mouse position, counted from the top like the GUI rectangles, not the
        // flipped one in the input frame.
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var over = rect.Contains(mouse.X, mouse.Y);
        Box(rect, over ? System.Drawing.Color.FromArgb(230, 70, 80, 95) : System.Drawing.Color.FromArgb(210, 45, 50, 60));
        Label(rect, text, style with { Align = TextAlign.Center });
        // True only in the frame the left button is released over the button, so holding it does
        // not repeat the action.
        return over && Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    public void Dispose() => _fonts.Dispose();

    private static void Capture(string path)
    {
        // Read the back buffer before the swap: after it, its content is undefined.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            // The full path is taken first, so a bare file name resolves to the working directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            if (!Raylib_cs.Raylib.ExportImage(image, path))
            {
                Log.Error($"Screenshot could not be written to '{path}'.");
            }
            else
            {
                Log.Info($"Screenshot written to '{path}'.");
            }
        }
        finally
        {
            // The image's pixels are unmanaged memory, so they are freed even when creating the
            // directory or exporting throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
