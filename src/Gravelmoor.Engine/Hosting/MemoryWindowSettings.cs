namespace Gravelmoor.Engine.Hosting;

/// <summary>Window settings with no window: kept as set, a size change raised for the host's screen (headless runs, tests).</summary>
public sealed class MemoryWindowSettings : IWindowSettings
{
    public (int Width, int Height) Size { get; private set; } = (1280, 720);

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    public int FrameCap { get; set; }

    public (int Width, int Height) DisplaySize { get; set; } = (1920, 1080);

    /// <summary>Raised with the new size.</summary>
    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        Size = (Math.Clamp(width, 320, DisplaySize.Width), Math.Clamp(height, 200, DisplaySize.Height));
        Resized?.Invoke(Size.Width, Size.Height);
    }
}
