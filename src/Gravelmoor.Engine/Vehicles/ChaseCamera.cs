using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A camera rig that follows <see cref="Target"/> in one of four views. It follows the target's
/// interpolated physics pose, so it moves as smoothly as the drawn vehicle. The outside views stand
/// at a fixed offset from a smoothed heading (no lag that swings wide in turns) and look a little
/// into the turn; where ground, trunks or colliders would hide the vehicle they rise, swing or pull
/// in (<see cref="ChaseSight"/>), and the camera never stands under the ground, in a crown or inside
/// its own vehicle. In the outside views it keeps the line to the vehicle open through foliage by
/// setting its <see cref="Camera"/>'s <see cref="Camera.SightFade"/> (<see cref="SightRadius"/>
/// round the vehicle); the hood view clears it. The outside views stand back further from a vehicle
/// with a wheelbase longer than <see cref="ReferenceWheelbase"/>, so a bus is seen whole. Runs in
/// late update, main thread. Put it on the object that carries the <see cref="Camera"/>.
/// </summary>
public sealed class ChaseCamera : Component
{
    private const float TurnLead = 2.5f;
    private const float MaxLead = 0.3f;
    private const float HeightStiffness = 8f;
    private readonly ChaseSight _sight = new();
    private readonly VehicleBox _box = new();
    private Transform? _target;
    private Rigidbody? _targetBody;
    private VehicleController? _targetVehicle;
    private float _orbitAngle;
    private float _headingYaw;
    private float _lead;
    private float _height;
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
            _box.Forget();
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

    /// <summary>
    /// Degrees the outside views tilt down past their aim, so the target sits higher in the picture,
    /// clear of a HUD along the bottom of the window; 0 aims straight at it.
    /// </summary>
    public float FramingDrop { get; set; }

    /// <summary>
    /// Metres round the vehicle's middle kept open on screen through foliage in the outside views
    /// (scaled with the vehicle as the distances are); 0 keeps nothing open.
    /// </summary>
    public float SightRadius { get; set; } = 2f;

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
        _box.Forget();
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
        var turned = _snap ? 0f : WrapAngle(yaw - _headingYaw);
        _headingYaw = _snap ? yaw : _headingYaw + (turned * blend);
        _orbitAngle += OrbitSpeed * MathUtil.Deg2Rad * dt;

        // The heading lags the vehicle's by as much as it turns: look that far into the turn, a little.
        var lead = Math.Clamp(turned * TurnLead, -MaxLead, MaxLead);
        _lead = _snap ? lead : _lead + ((lead - _lead) * (1f - MathF.Exp(-3f * dt)));
        _height = _snap ? position.Y : _height + ((position.Y - _height) * (1f - MathF.Exp(-HeightStiffness * dt)));
        var steady = new Vector3(position.X, _height, position.Z);

        var camera = GetComponent<Camera>();
        if (Mode == ChaseCameraMode.Hood)
        {
            camera?.SightFade = null;
            var eye = DriverView(position, rotation);
            Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(forward * 20f, Vector3.Transform(Vector3.UnitY, rotation)));
            _snap = false;
            return;
        }

        var size = _targetVehicle == null ? 1f : MathF.Max(1f, _targetVehicle.Wheelbase / MathF.Max(ReferenceWheelbase, 0.5f));
        var (back, up, aim, around) = Mode switch
        {
            ChaseCameraMode.FarChase => (11f, 4.2f, 1.2f, _headingYaw),
            ChaseCameraMode.Orbit => (8f, 2.8f, 1f, _headingYaw + _orbitAngle),
            _ => (6.5f, 2.4f, 1.1f, _headingYaw),
        };
        var look = steady + new Vector3(0f, aim * size, 0f);
        var behind = -new Vector3(MathF.Sin(around), 0f, MathF.Cos(around));
        var wanted = (behind * back * size) + new Vector3(0f, up * size, 0f);
        var sight = _sight.Place(this, look, wanted, MinDistance * size, _snap, dt);
        if (_box.Of(_target) is { } box)
        {
            sight = _sight.OutOf(box, position, rotation, look, sight);
        }

        // Kept open round the body's middle, below the point looked at, so the wheels show too.
        var middle = steady + new Vector3(0f, aim * size * 0.5f, 0f);
        camera?.SightFade = SightRadius > 0f ? new SightFade(middle, SightRadius * size, SightRadius * size * 0.35f) : null;
        var ahead = new Vector3(MathF.Sin(_headingYaw + _lead), 0f, MathF.Cos(_headingYaw + _lead));
        var target = look + (ahead * (Mode == ChaseCameraMode.Orbit ? 0f : 2f * size));
        var drop = Quaternion.CreateFromAxisAngle(Vector3.UnitX, FramingDrop * MathUtil.Deg2Rad);
        Transform.SetPositionAndRotation(sight, MathUtil.LookRotation(target - sight, Vector3.UnitY) * drop);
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

    /// <summary>The layers the camera keeps clear of, less the target's own.</summary>
    internal int SightMask => ObstacleMask & ~(1 << _target!.GameObject.Layer);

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
