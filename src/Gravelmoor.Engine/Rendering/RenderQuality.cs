namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// Render quality for one engine, read by its window backend at every frame: a change shows in
/// the next frame drawn.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>
    /// Multisample count: 0 (off) or 4, the count desktop drivers offer everywhere. The window
    /// opens with four samples when its options ask for them; this switches them on and off.
    /// </summary>
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Which textures are filtered anisotropically.</summary>
    public AnisotropicMode Anisotropic { get; set; } = AnisotropicMode.ForceOn;

    /// <summary>Anisotropic filtering level for textures where <see cref="Anisotropic"/> forces it: 0 (off), 4, 8 or 16.</summary>
    public int AnisotropicFiltering { get; set; } = 4;

    /// <summary>Shadows from the main directional light.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Metres from the camera that shadows cover.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>Shadow map size in pixels along each side.</summary>
    public int ShadowResolution { get; set; } = 2048;
}
