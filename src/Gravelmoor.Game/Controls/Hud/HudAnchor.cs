using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Keeps a HUD object at a fixed offset, in HUD units, from a corner or edge of the window, at any
/// window size and aspect; it follows the window when it is resized.
/// </summary>
public sealed class HudAnchor : Component
{
    public HudCorner corner;
    public Vector2 offset;

    protected override void Start() => place();

    protected override void LateUpdate() => place();

    /// <summary>Where a corner lies from the HUD's centre, in units, for a window of that size.</summary>
    public static Vector2 cornerPoint(HudCorner corner, int screenWidth, int screenHeight)
    {
        var half = HudScale.halfExtents(screenWidth, screenHeight);
        return corner switch
        {
            HudCorner.BottomLeft => new Vector2(-half.X, -half.Y),
            HudCorner.BottomRight => new Vector2(half.X, -half.Y),
            HudCorner.TopLeft => new Vector2(-half.X, half.Y),
            HudCorner.TopRight => new Vector2(half.X, half.Y),
            HudCorner.Top => new Vector2(0, half.Y),
            HudCorner.Bottom => new Vector2(0, -half.Y),
            _ => Vector2.Zero,
        };
    }

    public void place()
    {
        var p = cornerPoint(corner, Input.ScreenWidth, Input.ScreenHeight) + offset;
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
