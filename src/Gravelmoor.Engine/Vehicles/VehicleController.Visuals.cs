/*
 * Each frame, Update places the drawn wheels from their mount settings and last simulated state.
 */
using System.Numerics;

namespace Gravelmoor.Engine.Vehicles;

// Drawn wheels follow the simulated ones: suspension travel, steering and spin.
public sealed partial class VehicleController
{
    private void PoseWheelVisuals()
    {
        var count = Math.Min(_wheelVisuals.Length, _wheels.Length);
        for (var i = 0; i < count; i++)
        {
            var visual = _wheelVisuals[i];
            if (visual == null)
            {
                continue;
            }

            var w = _wheels[i];
            var s = _state[i];
            // Position is the centre at the bump stop, so unused travel hangs below it: travel 0.3
            // with compression 0.1 drops 0.2.
            var drop = s.IsGrounded ? Math.Clamp(w.Travel - s.Compression, 0f, w.Travel) : w.Travel;
            visual.LocalPosition = w.Position - new Vector3(0f, drop, 0f);
            // The right-hand factor applies first: spin, then steering, so the spin axis turns
            // with the steering.
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s.SteerAngle)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, s.SpinAngle);
        }
    }
}
