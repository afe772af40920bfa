using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>How a GUI text is drawn: size in pixels, colour, alignment inside its rectangle.</summary>
public readonly record struct GuiStyle(float FontSize, Color Color, TextAlign Align = TextAlign.Left)
{
    public static GuiStyle Default => new(20, Color.White);
}
