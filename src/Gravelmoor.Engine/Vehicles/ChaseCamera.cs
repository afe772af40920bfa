using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A camera rig that follows <see cref="Target"/> in one of four views. It follows the target's
/// interpolated physics pose, so it moves as smoothly as the drawn vehicle; it never goes below
/// the ground or through scenery between it and the vehicle, and keeps out of the vehicle's body.
/// The outside views stand back further from a vehicle with a wheelbase longer than
/// <see cref="ReferenceWheelbase"/>, so a bus is seen whole. Runs in late update, main thread.
/// Put it on the object that carries the <see cref="Camera"/>.
/// </summary>
public sealed class ChaseCamera : Component
{
    private const float GroundClearance = 0.5f;
    private const float WallClearance = 0.3f;
    private Transform? _target;
    private Rigidbody? _targetBody;
    private VehicleController? _targetVehicle;
    private float _orbitAngle;
    private float _headingYaw;
    private bool _snap = true;

    /// <summary>What the camera follows; null stops it where it is.</summary>
    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            _targetBody = value?.GameObject.GetComponentInParent<Rigidbody>();
            _targetVehicle = value?.GameObject.GetComponentInParent<VehicleController>();
            _snap = true;
        }
    }

    public ChaseCameraMode Mode { get; set; } = ChaseCameraMode.NearChase;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Stiffness { get; set; } = 6f;

    /// <summary>Orbit speed, degrees per second.</summary>
    public float OrbitSpeed { get; set; } = 25f;

    /// <summary>
    /// Distance the camera keeps from the target's centre in the outside views, m; the vehicle's
    /// own size should fit inside it.
    /// </summary>
    public float MinDistance { get; set; } = 3.5f;

    /// <summary>Wheelbase, m, up to which the outside views keep their distances; longer vehicles scale them.</summary>
    public float ReferenceWheelbase { get; set; } = 3f;

    /// <summary>Layers the camera keeps clear of; the target's own layer is skipped.</summary>
    public int ObstacleMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Goes to the next view, wrapping after the last, and snaps to it.</summary>
    public void NextMode()
    {
        Mode = (ChaseCameraMode)(((int)Mode + 1) % 4);
        _snap = true;
    }

    /// <summary>Snaps the current view onto the target at once, without smoothing.</summary>
    public void ResetCamera()
    {
        _snap = true;
        Follow(0f);
    }

    protected override void LateUpdate() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        if (_target == null || _target.IsDestroyed)
        {
            return;
        }

        var (position, rotation) = TargetPose();
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var blend = _snap ? 1f : 1f - MathF.Exp(-Stiffness * dt);
        _headingYaw = _snap ? yaw : _headingYaw + (WrapAngle(yaw - _headingYaw) * blend);
        _orbitAngle += OrbitSpeed * MathUtil.Deg2Rad * dt;

        Vector3 eye;
        Vector3 look;
        var size = _targetVehicle == null ? 1f : MathF.Max(1f, _targetVehicle.Wheelbase / MathF.Max(ReferenceWheelbase, 0.5f));
        var flat = new Vector3(MathF.Sin(_headingYaw), 0f, MathF.Cos(_headingYaw));
        switch (Mode)
        {
            case ChaseCameraMode.Hood:
                eye = DriverView(position, rotation);
                look = eye + (forward * 20f);
                Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(look - eye, Vector3.Transform(Vector3.UnitY, rotation)));
                _snap = false;
                return;
            case ChaseCameraMode.FarChase:
                look = position + new Vector3(0f, 1.2f * size, 0f);
                eye = position - (flat * 11f * size) + new Vector3(0f, 4.2f * size, 0f);
                break;
            case ChaseCameraMode.Orbit:
                look = position + new Vector3(0f, 1f * size, 0f);
                var around = new Vector3(MathF.Sin(_headingYaw + _orbitAngle), 0f, MathF.Cos(_headingYaw + _orbitAngle));
                eye = position - (around * 8f * size) + new Vector3(0f, 2.8f * size, 0f);
                break;
            default:
                look = position + new Vector3(0f, 1.1f * size, 0f);
                eye = position - (flat * 6.5f * size) + new Vector3(0f, 2.4f * size, 0f);
                break;
        }

        var current = _snap ? eye : Vector3.Lerp(Transform.Position, eye, blend);
        current = KeepClear(look, current, position, MinDistance * size);
        Transform.SetPositionAndRotation(current, MathUtil.LookRotation(look - current, Vector3.UnitY));
        _snap = false;
    }

    private (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        if (_targetBody != null && _targetBody.Transform == _target && _targetBody.IsActiveAndEnabled)
        {
            return _targetBody.GetInterpolatedPose(GameObject.Scene!.Engine.FixedStepFraction);
        }

        return (_target!.Position, _target.Rotation);
    }

    private Vector3 DriverView(Vector3 position, Quaternion rotation)
    {
        var view = _target!.GameObject.GetComponent<VehicleController>()?.DriverView;
        var local = view != null ? view.LocalPosition : new Vector3(0f, 1.6f, 0.4f);
        return position + Vector3.Transform(local, rotation);
    }

    /// <summary>Pulls the camera in front of anything between it and the target, above the ground, and out of the body.</summary>
    private Vector3 KeepClear(Vector3 look, Vector3 eye, Vector3 target, float minDistance)
    {
        var mask = ObstacleMask & ~(1 << _target!.GameObject.Layer);
        var world = PhysicsWorld.Of(GameObject.Scene!.Engine);
        var toEye = eye - look;
        var distance = toEye.Length();
        if (distance > 1e-3f)
        {
            var direction = toEye / distance;
            if (world.Raycast(new Ray(look, direction), out var hit, distance + WallClearance, mask, TriggerQuery.Ignore))
            {
                eye = look + (direction * MathF.Max(hit.Distance - WallClearance, 0.5f));
            }
        }

        if (world.Raycast(new Ray(eye + new Vector3(0f, 50f, 0f), -Vector3.UnitY), out var ground, 100f, mask, TriggerQuery.Ignore))
        {
            eye.Y = MathF.Max(eye.Y, ground.Point.Y + GroundClearance);
        }

        var offset = eye - target;
        if (offset.Length() < minDistance)
        {
            var up = new Vector3(offset.X, MathF.Max(offset.Y, 0.5f), offset.Z);
            eye = target + (Vector3.Normalize(up) * minDistance);
        }

        return eye;
    }

    private static float WrapAngle(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= 2f * MathF.PI;
        }

        while (radians < -MathF.PI)
        {
            radians += 2f * MathF.PI;
        }

        return radians;
    }
}
