using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>A GUI that draws nothing and keeps this frame's texts; buttons are clicked by script.</summary>
public sealed class RecordingGuiBackend : IGuiBackend
{
    private readonly List<string> _texts = [];

    /// <summary>Texts drawn since the last <see cref="BeginFrame"/>.</summary>
    public IReadOnlyList<string> Texts => _texts;

    /// <summary>Button text that reports a click on its next draw.</summary>
    public string? ClickNext { get; set; }

    public void BeginFrame() => _texts.Clear();

    public void Label(RectangleF rect, string text, GuiStyle style) => _texts.Add(text);

    public void Box(RectangleF rect, Color color)
    {
    }

    public bool Button(RectangleF rect, string text, GuiStyle style)
    {
        _texts.Add(text);
        if (ClickNext != text)
        {
            return false;
        }

        ClickNext = null;
        return true;
    }
}
