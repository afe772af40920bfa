using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus.Animation;

/// <summary>
/// A damped swing about the local z axis: to <see cref="animationMagnitude"/>, then each swing
/// reversed and a tenth smaller, until it is 2 degrees or less, then back to rest; a pause of
/// <see cref="timeInatervalBetweenAnimations"/> and the series starts again.
/// </summary>
public sealed class TrembleAnimationScript : Component
{
    public float animationSpeed = 0.1f;

    /// <summary>First swing angle about z, degrees.</summary>
    public float animationMagnitude = -45f;

    /// <summary>Seconds from the first activation to the first swing.</summary>
    public float animationaStartDelay = 1f;

    /// <summary>Each swing is the previous one reversed, less 1/<see cref="extinctionStep"/> of itself.</summary>
    public float extinctionStep = 10f;

    public float timeInatervalBetweenAnimations = 3f;

    /// <summary>The current swing's target, Euler degrees.</summary>
    public Vector3 rotationTarget;

    public bool isAnimate = true;

    private const float reachedDegrees = 1.5f;

    public void animate()
    {
        rotationTarget = new Vector3(0, 0, animationMagnitude);
        isAnimate = true;
    }

    protected override void Start() => Invoke(nameof(animate), animationaStartDelay);

    protected override void Update()
    {
        if (!isAnimate)
        {
            return;
        }

        Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, MathUtil.FromEulerDegrees(rotationTarget), animationSpeed);
        var z = MathUtil.ToEulerDegrees(Transform.LocalRotation).Z;
        if (MathF.Abs(z - rotationTarget.Z) > reachedDegrees && MathF.Abs(z - 360f - rotationTarget.Z) > reachedDegrees)
        {
            return;
        }

        if (rotationTarget == Vector3.Zero)
        {
            isAnimate = false;
            Invoke(nameof(animate), timeInatervalBetweenAnimations);
            return;
        }

        rotationTarget = -rotationTarget;
        rotationTarget -= rotationTarget / extinctionStep;
        if (rotationTarget.Length() <= 2f)
        {
            rotationTarget = Vector3.Zero;
        }
    }

    protected override void OnDisable() => CancelInvoke();
}
