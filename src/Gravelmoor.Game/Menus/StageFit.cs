using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Menus.Widgets;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Shrinks the turntable in windows narrower than wide-screen, so the vehicle keeps between the
/// page's side columns; in wide windows it is shown at full size.
/// </summary>
public sealed class StageFit : Component
{
    /// <summary>Design units the side columns and their margins take from the width.</summary>
    public float columns = 720f;

    /// <summary>Design units the vehicle needs at full size.</summary>
    public float fullSize = 470f;

    public float smallest = 0.5f;

    public static float scaleFor(float width, float columns, float fullSize, float smallest) =>
        Math.Clamp((width - columns) / fullSize, smallest, 1f);

    protected override void Awake() => LateUpdate();

    protected override void LateUpdate()
    {
        var s = scaleFor(MenuScreen.width, columns, fullSize, smallest);
        if (Transform.LocalScale.X != s)
        {
            Transform.LocalScale = new Vector3(s);
        }
    }
}
