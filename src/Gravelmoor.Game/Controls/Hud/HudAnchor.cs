using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Keeps a HUD object at a fixed offset in pixels from a corner of the window, whatever its size.
/// The HUD camera maps one world unit to one pixel with the origin at the window's centre.
/// </summary>
public sealed class HudAnchor : Component
{
    public HudCorner corner;
    public Vector2 offset;

    protected override void Start() => place();

    protected override void LateUpdate() => place();

    public void place()
    {
        var halfW = Input.ScreenWidth / 2f;
        var halfH = Input.ScreenHeight / 2f;
        var origin = corner switch
        {
            HudCorner.BottomLeft => new Vector2(-halfW, -halfH),
            HudCorner.BottomRight => new Vector2(halfW, -halfH),
            HudCorner.TopLeft => new Vector2(-halfW, halfH),
            HudCorner.TopRight => new Vector2(halfW, halfH),
            HudCorner.Top => new Vector2(0, halfH),
            HudCorner.Bottom => new Vector2(0, -halfH),
            _ => Vector2.Zero,
        };
        var p = origin + offset;
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
