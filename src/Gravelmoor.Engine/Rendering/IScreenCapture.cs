namespace Gravelmoor.Engine.Rendering;

/// <summary>Reads what the window shows into a texture. Main thread.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Fills <paramref name="target"/> (from its top-left corner, as far as both reach) with the
    /// screen as this frame is drawn, at the end of its drawing, and applies it; a backend that
    /// draws nothing leaves it as it is.
    /// </summary>
    void Capture(Texture2D target);
}
