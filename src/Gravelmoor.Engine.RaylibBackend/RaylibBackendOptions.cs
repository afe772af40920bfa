using Gravelmoor.Engine.Platform;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>How the window opens. Read once, when the backend is created.</summary>
public sealed record RaylibBackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>The program's name: the window title and the screenshots' file names.</summary>
    public required AppIdentity App { get; init; }

    /// <summary>Where F12 screenshots go (their pictures folder); a temp folder when not given.</summary>
    public UserFolders? Folders { get; init; }

    /// <summary>On: the swap paces frames. Off: the engine's target frame rate caps them.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Anti-aliasing samples; raylib offers 4 or none (the engine's quality holds the player's choice).</summary>
    public int MsaaSamples { get; init; } = 4;

    /// <summary>Logs the CPU time per frame outside the swap.</summary>
    public bool Stats { get; init; }

    /// <summary>Opens the sound device; off gives a silent backend.</summary>
    public bool Audio { get; init; } = true;
}
