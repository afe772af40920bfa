using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// The immediate-mode GUI, drawn over the cameras during the GUI callbacks. Rectangles are pixels
/// from the top-left corner of the window, as GUI layouts are written.
/// </summary>
public interface IGuiBackend
{
    void Label(RectangleF rect, string text, GuiStyle style);

    void Box(RectangleF rect, Color color);

    /// <summary>Draws a button; true on the frame it is clicked.</summary>
    bool Button(RectangleF rect, string text, GuiStyle style);
}
