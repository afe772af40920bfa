namespace Gravelmoor.Engine.Rendering;

/// <summary>The screen capture of a backend that draws nothing: the texture stays as made.</summary>
public sealed class BlankScreenCapture : IScreenCapture
{
    public void Capture(Texture2D target)
    {
    }
}
