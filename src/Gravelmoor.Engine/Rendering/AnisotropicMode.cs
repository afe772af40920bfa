namespace Gravelmoor.Engine.Rendering;

/// <summary>Which textures are filtered anisotropically.</summary>
public enum AnisotropicMode
{
    /// <summary>None: smooth textures are filtered trilinearly.</summary>
    Disabled,

    /// <summary>Those whose <see cref="Texture2D.AnisoLevel"/> asks for it, at that level.</summary>
    PerTexture,

    /// <summary>Every smooth texture, at <see cref="RenderQuality.AnisotropicFiltering"/> or its own level when higher.</summary>
    ForceOn,
}
