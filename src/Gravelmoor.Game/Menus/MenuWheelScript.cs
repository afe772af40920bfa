using System.Numerics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Menus;

/// <summary>
/// Spins a wheel of a carousel model about its own z axis: each frame it turns a random fraction
/// of the way to a target <see cref="rotationStep"/> degrees ahead; the fraction changes every 170 frames.
/// </summary>
public sealed class MenuWheelScript : Component
{
    public const int framesPerSpeed = 170;

    public float rotationStep = 10f;
    public float rotationSpeed = 0.65f;
    public float randRotationSpeed;
    public int frameCounter;
    public Vector3 startRotation;

    /// <summary>Where the random fractions come from; tests may set their own.</summary>
    public Random random = Random.Shared;

    protected override void Start() => startRotation = MathUtil.ToEulerDegrees(Transform.Rotation);

    protected override void Update()
    {
        if (frameCounter % framesPerSpeed == 0)
        {
            randRotationSpeed = (rotationSpeed - 0.3f) + ((float)random.NextDouble() * 0.6f);
        }

        frameCounter++;
        var e = MathUtil.ToEulerDegrees(Transform.Rotation);
        var target = MathUtil.FromEulerDegrees(new Vector3(e.X, e.Y, e.Z - rotationStep));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, randRotationSpeed);
    }
}
