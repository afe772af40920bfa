using System.Numerics;
using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>
/// Moves a HUD object to the left or right edge of the window for its aspect ratio: world x =
/// ±0.5 × width ÷ height in screen heights, which on the HUD camera (720 units high, centred on
/// x = 0) is ±360 × the ratio; with both flags the left edge wins. It places the object when it
/// first becomes active and again whenever the window's aspect changes, since desktop windows
/// are resized.
/// </summary>
public sealed class GameUIAnchor : Component
{
    public bool right;
    public bool left;

    /// <summary>The window's width divided by its height when last placed.</summary>
    public float ratio = 1f;

    /// <summary>The world x of the edge for <paramref name="aspect"/>, in screen heights (the HUD's unit is 1/720 of one).</summary>
    public static float edgeInScreenHeights(float aspect) => 0.5f * aspect;

    protected override void Start() => place();

    protected override void LateUpdate()
    {
        if (MathF.Abs(aspect() - ratio) > 1e-4f)
        {
            place();
        }
    }

    public void place()
    {
        ratio = aspect();
        var unitsPerHeight = HudScale.unitsHigh(Input.ScreenWidth, Input.ScreenHeight);
        var p = Transform.Position;
        if (right)
        {
            Transform.Position = new Vector3(edgeInScreenHeights(ratio) * unitsPerHeight, p.Y, p.Z);
        }

        if (left)
        {
            Transform.Position = new Vector3(-edgeInScreenHeights(ratio) * unitsPerHeight, p.Y, p.Z);
        }
    }

    private static float aspect() => Input.ScreenWidth / (float)Math.Max(1, Input.ScreenHeight);
}
