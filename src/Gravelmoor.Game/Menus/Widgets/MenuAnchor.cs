using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// Keeps a page object at a point of the window: <see cref="edge"/> picks it (-1 left or bottom,
/// 0 middle, 1 right or top) and <see cref="offset"/> moves it from there, in design units.
/// </summary>
public sealed class MenuAnchor : Component
{
    public Vector2 edge;
    public Vector2 offset;

    /// <summary>Where the anchor puts its object now, in the pages' design units.</summary>
    public Vector2 point => new((edge.X * MenuScreen.width / 2f) + offset.X, (edge.Y * MenuScreen.height / 2f) + offset.Y);

    public void place()
    {
        var p = point;
        var now = Transform.LocalPosition;
        if (now.X != p.X || now.Y != p.Y)
        {
            Transform.LocalPosition = new Vector3(p.X, p.Y, now.Z);
        }
    }

    protected override void Awake() => place();

    protected override void LateUpdate() => place();
}
