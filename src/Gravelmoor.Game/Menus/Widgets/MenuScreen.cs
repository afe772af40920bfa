using Gravelmoor.Engine.Devices;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// The menus' screen in design units: 720 high, and at least 1040 wide (a narrower window shows
/// more height instead), so the layout scales with the window and never runs off its sides. The
/// menu pages lie on a plane in front of the menu camera, one design unit being <see cref="unit"/> there.
/// </summary>
public static class MenuScreen
{
    public const float designHeight = 720f;
    public const float minDesignWidth = 1040f;

    /// <summary>The menu camera's vertical view at the design height, degrees.</summary>
    public const float fieldOfView = 38f;

    /// <summary>How far in front of the camera the pages lie, metres.</summary>
    public const float planeDistance = 2f;

    /// <summary>World size of one design unit on the pages' plane.</summary>
    public static float unit => 2f * planeDistance * MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f) / designHeight;

    public static float aspect => Input.ScreenWidth / (float)Math.Max(1, Input.ScreenHeight);

    /// <summary>Visible height of the window in design units.</summary>
    public static float height => heightFor(aspect);

    /// <summary>Visible width of the window in design units.</summary>
    public static float width => height * aspect;

    public static float heightFor(float aspect) => MathF.Max(designHeight, minDesignWidth / aspect);

    /// <summary>The camera's vertical view that shows <see cref="heightFor"/> design units on the pages' plane.</summary>
    public static float fieldOfViewFor(float aspect) =>
        2f * MathF.Atan(MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f) * heightFor(aspect) / designHeight) * MathUtil.Rad2Deg;

    /// <summary>Pixels per design unit in the window now.</summary>
    public static float pixelsPerUnit => Input.ScreenHeight / height;
}
