using System.Drawing;

namespace Gravelmoor.Engine;

/// <summary>
/// A line of text shown at its object's transform. Plain data on the main thread: components set
/// the text and colour, the renderer draws whatever is current when it draws.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;
}
