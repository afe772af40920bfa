using System.Drawing;
using Gravelmoor.Engine.Core;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// The look of one scene: sky gradient, clouds and sun, fog and ambient light. Each scene has its own; scene
/// builders set them through <see cref="Current"/>. Fog colours distant things towards the sky's
/// horizon colour unless <see cref="FogColor"/> is set apart from it.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the scene being built, else of the active scene.</summary>
    public static RenderSettings Current => GameEngine.Current.Scenes.CreationScene.RenderSettings;

    /// <summary>Colour straight up, for cameras that clear to the sky.</summary>
    public Color SkyTopColor { get; set; } = Color.FromArgb(255, 74, 128, 196);

    /// <summary>Colour at the horizon and below.</summary>
    public Color SkyHorizonColor { get; set; } = Color.FromArgb(255, 196, 214, 226);

    /// <summary>Share of the sky the clouds cover, 0 (clear, the default) to 1 (overcast).</summary>
    public float CloudCover { get; set; }

    public Color CloudColor { get; set; } = Color.FromArgb(255, 246, 248, 252);

    /// <summary>How fast the clouds drift across, 0 holds them still; 1 is a light breeze.</summary>
    public float CloudDrift { get; set; } = 1f;

    /// <summary>Apparent diameter of the sun's disc in degrees; the sun stands opposite the main light's direction.</summary>
    public float SunSize { get; set; } = 2.4f;

    public FogMode Fog { get; set; } = FogMode.Off;

    public Color FogColor { get; set; } = Color.FromArgb(255, 196, 214, 226);

    /// <summary>Per metre, for exponential fog; 0.01 hides things at about 200 m.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Metres from the camera, for linear fog.</summary>
    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 300f;

    /// <summary>Light from above on surfaces no light reaches (hemisphere ambient, sky half).</summary>
    public Color AmbientSkyColor { get; set; } = Color.FromArgb(255, 120, 136, 160);

    /// <summary>Light from below (hemisphere ambient, ground half).</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromArgb(255, 84, 74, 62);

    /// <summary>Scales both ambient colours.</summary>
    public float AmbientIntensity { get; set; } = 1f;
}
