using System.Drawing;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.World;

/// <summary>Each driving scene's clouds and sun: fair-weather clouds in the hills, a clear hot desert sky, a low grey winter sky.</summary>
public static class SceneSkies
{
    public sealed record Sky(float cloudCover, Color cloudColor, float sunSize, float drift);

    /// <summary>The sky of a driving scene by its name; null for other scenes.</summary>
    public static Sky? of(string scene) => scene switch
    {
        "mountains" => new(0.42f, Color.FromArgb(255, 248, 250, 253), 2.4f, 1f),
        "desert" => new(0.14f, Color.FromArgb(255, 255, 248, 236), 2.8f, 0.6f),
        "winter" => new(0.68f, Color.FromArgb(255, 222, 228, 238), 2.0f, 1.4f),
        "freestyle" => new(0.36f, Color.FromArgb(255, 250, 252, 255), 2.4f, 1.1f),
        _ => null,
    };

    /// <summary>Sets the scene's clouds and sun; a scene not listed keeps the engine's defaults.</summary>
    public static void dress(RenderSettings settings, string scene)
    {
        if (of(scene) is not { } sky)
        {
            return;
        }

        settings.CloudCover = sky.cloudCover;
        settings.CloudColor = sky.cloudColor;
        settings.SunSize = sky.sunSize;
        settings.CloudDrift = sky.drift;
    }
}
