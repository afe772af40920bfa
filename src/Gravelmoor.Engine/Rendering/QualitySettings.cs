/*
 * Forwards each read and write to the current engine's quality object and keeps no copy, so a
 * value set here is the one that engine's window backend reads at its next frame.
 */
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Rendering;

/// <summary>The running engine's <see cref="RenderQuality"/>, as game code reads and sets it.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Looked up again on every access, so the properties follow whichever engine is current;
    /// caching the object in a static field would tie them to one engine.
    /// </summary>
    private static RenderQuality Quality => GameEngine.Current.Quality;

    /// <inheritdoc cref="RenderQuality.AntiAliasing"/>
    public static int AntiAliasing
    {
        get => Quality.AntiAliasing;
        set => Quality.AntiAliasing = value;
    }

    /// <inheritdoc cref="RenderQuality.AnisotropicFiltering"/>
    public static int AnisotropicFiltering
    {
        get => Quality.AnisotropicFiltering;
        set => Quality.AnisotropicFiltering = value;
    }

    /// <inheritdoc cref="RenderQuality.Anisotropic"/>
    public static AnisotropicMode Anisotropic
    {
        get => Quality.Anisotropic;
        set => Quality.Anisotropic = value;
    }

    /// <inheritdoc cref="RenderQuality.Shadows"/>
    public static bool Shadows
    {
        get => Quality.Shadows;
        // Changes only this flag: distance and resolution keep their values, by default 60 and
        // 2048, for when shadows are turned on again.
        set => Quality.Shadows = value;
    }

    /// <inheritdoc cref="RenderQuality.ShadowDistance"/>
    public static float ShadowDistance
    {
        get => Quality.ShadowDistance;
        set => Quality.ShadowDistance = value;
    }

    /// <inheritdoc cref="RenderQuality.ShadowResolution"/>
    public static int ShadowResolution
    {
        get => Quality.ShadowResolution;
        set => Quality.ShadowResolution = value;
    }
}
