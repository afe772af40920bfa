using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>How the window opens. Read once, when the backend is created.</summary>
public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Gravelmoor";

    /// <summary>On: the swap paces frames. Off: the engine's target frame rate caps them.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Anti-aliasing samples; raylib offers 4 or none. Defaults to <see cref="QualitySettings.AntiAliasing"/>.</summary>
    public int MsaaSamples { get; init; } = QualitySettings.AntiAliasing;

    /// <summary>Logs the CPU time per frame outside the swap.</summary>
    public bool Stats { get; init; }

    /// <summary>Opens the sound device; off gives a silent backend.</summary>
    public bool Audio { get; init; } = true;
}
