using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// A steady spin about the vertical axis that also eases any tilt back to the start; the menu
/// scroll vector would turn it further (it stays at zero in this game).
/// </summary>
public sealed class RotateScript : Component
{
    /// <summary>World rotation when first active, Euler degrees.</summary>
    public Vector3 startRotation;

    /// <summary>Yaw added to the aimed rotation each frame, degrees.</summary>
    public float rotationStep = 5f;

    /// <summary>Fraction per frame toward the aimed rotation.</summary>
    public float rotationTime = 0.06f;

    /// <summary>Weight of the upright rotation in the aimed rotation.</summary>
    public float rotateBackTime = 0.09f;

    protected override void Start() => startRotation = MathUtil.ToEulerDegrees(Transform.Rotation);

    protected override void Update()
    {
        var e = MathUtil.ToEulerDegrees(Transform.Rotation);
        var s = MenuInputManager.scrollerVector;
        var a = MathUtil.FromEulerDegrees(new Vector3(e.X, e.Y - s.X + rotationStep, e.Z - (0.5f * s.Y)));
        var b = MathUtil.FromEulerDegrees(new Vector3(startRotation.X, e.Y, startRotation.Z));
        var aim = Quaternion.Slerp(a, b, rotateBackTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aim, rotationTime);
    }
}
