using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// An endless pulse of the local scale: out to rest + <see cref="scaleSize"/>, back to rest, and
/// again. Only the x components decide when a turn is reached; the threshold is the subclass's.
/// </summary>
public abstract class ScalePulse : Component
{
    /// <summary>Added to the rest scale at the top of the pulse.</summary>
    public Vector3 scaleSize = new(0.5f, 0.5f, 0.5f);

    /// <summary>Fraction of the remaining way per frame.</summary>
    public float scaleSpeed = 0.1f;

    /// <summary>True while shrinking back to rest.</summary>
    public bool back;

    /// <summary>The local scale when the component first became active.</summary>
    public Vector3 startScale;

    /// <summary>How close to a turn, in scale units along x, counts as there.</summary>
    protected abstract float threshold { get; }

    protected override void Start() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        if (!back)
        {
            Transform.LocalScale = Ease.toward(Transform.LocalScale, startScale + scaleSize, scaleSpeed);
            if (MathF.Abs(Transform.LocalScale.X - startScale.X - scaleSize.X) < threshold)
            {
                back = true;
            }
        }

        if (back)
        {
            Transform.LocalScale = Ease.toward(Transform.LocalScale, startScale, scaleSpeed);
            if (MathF.Abs(Transform.LocalScale.X - startScale.X) < threshold)
            {
                back = false;
            }
        }
    }
}
