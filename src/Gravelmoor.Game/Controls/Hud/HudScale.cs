using System.Numerics;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// The HUD's units: the HUD camera shows 720 units from the bottom of the window to the top,
/// whatever its size in pixels, so everything on it grows and shrinks with the window. A window
/// narrower than 4:3 shows more than 720 units in height, keeping 960 across.
/// </summary>
public static class HudScale
{
    public const float referenceHeight = 720f;
    public const float minimumWidth = 960f;

    /// <summary>Units from the bottom of the window to the top.</summary>
    public static float unitsHigh(int screenWidth, int screenHeight) =>
        Math.Max(referenceHeight, minimumWidth * Math.Max(1, screenHeight) / Math.Max(1, screenWidth));

    /// <summary>Half the window's width and height, in units: the edges lie at ± these from the centre.</summary>
    public static Vector2 halfExtents(int screenWidth, int screenHeight)
    {
        var high = unitsHigh(screenWidth, screenHeight);
        return new Vector2(high * Math.Max(1, screenWidth) / Math.Max(1, screenHeight) / 2f, high / 2f);
    }

    /// <summary>Window pixels per unit.</summary>
    public static float pixelsPerUnit(int screenWidth, int screenHeight) => Math.Max(1, screenHeight) / unitsHigh(screenWidth, screenHeight);
}
