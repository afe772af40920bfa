using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// Put on a child that holds a body's drawn parts: every frame it shifts them from the body's
/// latest physics pose to the pose interpolated between the last two steps, so the drawing moves
/// smoothly whatever the frame rate, while the body itself stays where the physics put it.
/// Runs in late update; main thread.
/// </summary>
public sealed class InterpolatedVisual : Component
{
    private Rigidbody? _body;

    protected override void Awake() => _body = Transform.Parent?.GameObject.GetComponentInParent<Rigidbody>();

    protected override void LateUpdate()
    {
        if (_body == null || !_body.IsActiveAndEnabled)
        {
            return;
        }

        var (position, rotation) = _body.GetInterpolatedPose(GameObject.Scene!.Engine.FixedStepFraction);
        var inverse = Quaternion.Inverse(_body.Rotation);
        var offset = Vector3.Transform(position - _body.Position, inverse);
        var turn = Quaternion.Normalize(inverse * rotation);

        // The parent's transform is the latest pose; only write when the offset changes.
        if (Transform.LocalPosition != offset)
        {
            Transform.LocalPosition = offset;
        }

        if (Transform.LocalRotation != turn)
        {
            Transform.LocalRotation = turn;
        }
    }
}
