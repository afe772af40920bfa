/*
 * Moves the object by a small share of MenuInputManager.scrollerVector each frame, along the
 * enabled axes, then holds its height between the limits.
 */
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>Follows the menu scroll vector, its height held between two limits.</summary>
public sealed class ScrollerScript : Component
{
    /// <summary>Times the frame time: the fraction per frame.</summary>
    public float followSpeed = 0.09f;

    public float yMinLimit = 3f;

    public float yMaxLimit = 13.5f;

    public bool isVertical = true;

    public bool isHorizontal;

    protected override void Update()
    {
        var s = MenuInputManager.scrollerVector;
        var position = Transform.Position;
        // The target is relative to the present position, so movement goes on while the vector is
        // non-zero: with a 0.02 s frame and the default followSpeed, s.Y = 100 adds 0.0018 * 100 =
        // 0.18.
        var target = position + new Vector3(isHorizontal ? s.X : 0f, isVertical ? s.Y : 0f, 0f);
        position = Ease.toward(position, target, Time.DeltaTime * followSpeed);
        // The height limits apply even when isVertical is off; x has none.
        if (position.Y > yMaxLimit)
        {
            position.Y = yMaxLimit;
        }

        if (position.Y < yMinLimit)
        {
            position.Y = yMinLimit;
        }

        Transform.Position = position;
    }
}
