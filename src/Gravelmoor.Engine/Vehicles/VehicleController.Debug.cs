using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Debugging;

namespace Gravelmoor.Engine.Vehicles;

// What the suspension saw, for the debug view: each wheel's ray as the last step cast it, its
// contact point and the ground's normal there. The shapes ride with the drawn body, which lags
// the physics by part of a step, so they stay on the drawn wheels at any speed.
public sealed partial class VehicleController
{
    private const float ContactMark = 0.12f;
    private const float NormalLength = 0.6f;

    private GameEngine? _engine;
    private Action<DebugDraw>? _onDebugDraw;
    private Vector3 _castCenter;
    private Quaternion _castRotation = Quaternion.Identity;
    private bool _hasCast;

    private void QueueDebugShapes(DebugDraw draw)
    {
        if (_body == null || _engine == null || !_hasCast || _work.Length != _wheels.Length)
        {
            return;
        }

        var (pivot, rotation) = _body.GetInterpolatedPose(_engine.FixedStepFraction);
        var drawnCenter = pivot + Vector3.Transform(_body.CenterOfMass, rotation);
        var latestCenter = _body.Position + Vector3.Transform(_body.CenterOfMass, _body.Rotation);
        var sinceCast = Quaternion.Normalize(rotation * Quaternion.Inverse(_castRotation));
        var sinceLatest = Quaternion.Normalize(rotation * Quaternion.Inverse(_body.Rotation));
        var layer = GameObject.Layer;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref readonly var work = ref _work[i];
            ref readonly var state = ref _state[i];
            var origin = drawnCenter + Vector3.Transform(work.RayOrigin - _castCenter, sinceCast);
            var end = drawnCenter + Vector3.Transform(work.RayEnd - _castCenter, sinceCast);
            if (!state.IsGrounded)
            {
                draw.Line(origin, end, DebugColors.WheelRayAirborne, layer);
                continue;
            }

            // The normal first: on level ground it runs along the ray, which is drawn over it.
            var contact = drawnCenter + Vector3.Transform(state.ContactPoint - latestCenter, sinceLatest);
            draw.Line(contact, contact + (state.ContactNormal * NormalLength), DebugColors.ContactNormal, layer);
            draw.Line(origin, end, DebugColors.WheelRayGrounded, layer);
            draw.Cross(contact, ContactMark, DebugColors.Contact, layer);
        }
    }
}
