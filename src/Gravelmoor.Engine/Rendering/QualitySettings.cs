namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Render quality chosen by the player, process-wide, read by the window backend. Anti-aliasing
/// takes effect when the window opens; the others from the next frame.
/// </summary>
public static class QualitySettings
{
    /// <summary>Multisample count: 0 (off) or 4, the count desktop drivers offer everywhere.</summary>
    public static int AntiAliasing { get; set; } = 4;

    /// <summary>Anisotropic filtering level for textures: 0 (off), 4, 8 or 16.</summary>
    public static int AnisotropicFiltering { get; set; } = 4;

    /// <summary>Shadows from the main directional light.</summary>
    public static bool Shadows { get; set; } = true;

    /// <summary>Metres from the camera that shadows cover.</summary>
    public static float ShadowDistance { get; set; } = 60f;

    /// <summary>Shadow map size in pixels along each side.</summary>
    public static int ShadowResolution { get; set; } = 2048;

    /// <summary>Back to the defaults; for tests.</summary>
    public static void Reset()
    {
        AntiAliasing = 4;
        AnisotropicFiltering = 4;
        Shadows = true;
        ShadowDistance = 60f;
        ShadowResolution = 2048;
    }
}
