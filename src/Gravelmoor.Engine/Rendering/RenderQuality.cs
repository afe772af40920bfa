namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Render quality chosen by the player for one engine, read by its window backend. Anti-aliasing
/// takes effect when the window opens; the others from the next frame.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>Multisample count: 0 (off) or 4, the count desktop drivers offer everywhere.</summary>
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Anisotropic filtering level for textures: 0 (off), 4, 8 or 16.</summary>
    public int AnisotropicFiltering { get; set; } = 4;

    /// <summary>Shadows from the main directional light.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Metres from the camera that shadows cover.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>Shadow map size in pixels along each side.</summary>
    public int ShadowResolution { get; set; } = 2048;
}
