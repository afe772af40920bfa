using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Vehicles;

// The per-step work: where the ground is under each wheel (from the pose after any move), the
// steering, and the drivetrain's forces for the step. The substeps apply them (Contact).
public sealed partial class VehicleController
{
    private const float RayMargin = 0.5f;
    private const float MinGroundAlignment = 0.3f;

    // A cast that starts this close to (or inside) the ground cannot tell where its surface is.
    private const float InsideDistance = 1e-3f;

    // A wheel never carries more than this many times its load at rest: a harder landing is left to
    // the hull, and one wheel striking a crest cannot throw the body over.
    private const float MaxLoadFactor = 6f;

    // Speed (m/s) and spin (rad/s) below which a vehicle counts as standing still.
    private const float RestSpeed = 0.05f;

    private float _restTime;

    private struct Wheel
    {
        public Vector3 LocalTop;
        public SuspensionSpring Spring;
        public int Partner;
        public bool Front;
        public float StaticLoad;
        public bool Hit;
        public Vector3 HitPoint;
        public Vector3 HitNormal;
        public float DriveForce;
        public float BrakeForce;
        public bool AntiLock;
        public bool Locked;
        public bool Held;
        public float Compression;
        public float Distance;
        public Vector3 RayOrigin;
        public Vector3 RayEnd;

        // Per substep.
        public float Load;
        public Vector3 Contact;
        public Vector3 Lever;
        public Vector3 Along;
        public Vector3 Across;
        public float MassAlong;
        public float MassAcross;
        public float Limit;
        public float AlongLimit;
        public float Stick;
        public float ImpulseAlong;
        public float ImpulseAcross;
        public bool Clamped;
    }

    /// <summary>Sizes springs from the sprung mass on each wheel, pairs wheels into axles and measures the stance.</summary>
    private void Configure()
    {
        if (_state.Length != _wheels.Length)
        {
            _state = new WheelState[_wheels.Length];
            _work = new Wheel[_wheels.Length];
        }

        var mass = _body?.Mass ?? 1000f;
        var com = _body?.CenterOfMass ?? Vector3.Zero;
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in _wheels)
        {
            front = MathF.Max(front, w.Position.Z);
            rear = MathF.Min(rear, w.Position.Z);
        }

        _wheelbase = _wheels.Length > 0 ? MathF.Max(front - rear, 0.5f) : 2.5f;
        var frontCount = _wheels.Count(w => w.Position.Z > com.Z);
        var rearCount = _wheels.Length - frontCount;
        var frontShare = Math.Clamp((com.Z - rear) / _wheelbase, 0.1f, 0.9f);
        var gravity = _world != null ? _world.Gravity.Length() : 9.81f;
        var omega = 2f * MathF.PI * RideFrequency;
        var groundY = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            float share;
            if (frontCount == 0 || rearCount == 0)
            {
                share = 1f / _wheels.Length;
            }
            else
            {
                share = w.Position.Z > com.Z ? frontShare / frontCount : (1f - frontShare) / rearCount;
            }

            _work[i].LocalTop = w.Position - com;
            _work[i].Spring = SuspensionSpring.FromSprungMass(mass * share, RideFrequency, DampingRatio, w.Travel) with { Rebound = ReboundDamping };
            _work[i].Partner = -1;
            _work[i].Front = frontCount > 0 && rearCount > 0 ? w.Position.Z > com.Z : w.Steered;
            _work[i].StaticLoad = mass * share * gravity;

            // Where the ground is at rest, below the mount by the droop less the sag, and a radius.
            groundY += w.Position.Y - w.Travel + (gravity / (omega * omega)) - w.Radius;
        }

        groundY /= MathF.Max(_wheels.Length, 1);
        var track = 0f;
        var axles = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            for (var j = i + 1; j < _wheels.Length; j++)
            {
                if (MathF.Abs(_wheels[i].Position.Z - _wheels[j].Position.Z) < 0.1f
                    && _wheels[i].Position.X * _wheels[j].Position.X < 0f
                    && _work[i].Partner < 0 && _work[j].Partner < 0)
                {
                    _work[i].Partner = j;
                    _work[j].Partner = i;
                    track += MathF.Abs(_wheels[i].Position.X - _wheels[j].Position.X);
                    axles++;
                }
            }
        }

        StabilityFactor = axles > 0 ? track / axles / (2f * MathF.Max(com.Y - groundY, 0.1f)) : 1.5f;
        Gearbox.Configure(MathF.Max(MaxForwardSpeed, 5f));
    }

    private void PrepareStep(float dt)
    {
        var body = _body?.NativeBody;
        if (body == null || _wheels.Length == 0 || _world == null)
        {
            return;
        }

        // Code that moved the vehicle moves its body before anything is cast from it: the wheels
        // look for the ground where the vehicle is now, and forget where they stood.
        if (_body!.SyncedVersion != Transform.Version)
        {
            _world.SyncTransforms();
            ForgetGround();
        }

        var wanted = (_body.Mass, _body.CenterOfMass, MaxForwardSpeed, _wheels.Length, RideFrequency + DampingRatio + AntiRoll + ReboundDamping);
        if (wanted != _configuredFor)
        {
            _configuredFor = wanted;
            Configure();
        }

        var throttle = Math.Clamp(Throttle, -1f, 1f);
        var brake = Math.Clamp(Brake, 0f, 1f);
        var handbrake = Math.Clamp(Handbrake, 0f, 1f);
        var steer = Math.Clamp(Steer, -1f, 1f);

        // The throttle wakes a sleeping vehicle, and keeps it awake while it pushes against something
        // it cannot move; it wakes as this step begins, so the step is prepared as if awake.
        var waking = !body.IsActive && throttle != 0f;
        if (throttle != 0f)
        {
            body.SetActivationState(true);
        }

        var com = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var forwardSpeed = Vector3.Dot(body.Velocity.ToNumerics(), forward);
        UpdateSteering(steer, forwardSpeed, dt);
        if (!body.IsActive && !waking)
        {
            // Asleep: it stands where it stood and nothing needs casting until something wakes it.
            return;
        }

        CastWheels(com, rotation, up);
        PrepareDrive(throttle, brake, handbrake, forwardSpeed, forward, dt);
        WatchRest(body, throttle, dt);
    }

    /// <summary>
    /// A vehicle that has stood still on all its wheels, every tyre held where it stopped, for
    /// <see cref="SleepAfter"/> seconds is put to sleep: it costs nothing until the throttle, a
    /// move or a knock wakes it.
    /// </summary>
    private void WatchRest(Jitter2.Dynamics.RigidBody body, float throttle, float dt)
    {
        var still = throttle == 0f && GroundedWheels == _wheels.Length
            && body.Velocity.LengthSquared() < RestSpeed * RestSpeed
            && body.AngularVelocity.LengthSquared() < RestSpeed * RestSpeed;
        for (var i = 0; i < _state.Length && still; i++)
        {
            still = _state[i].HasAnchor && !_state[i].Sliding;
        }

        _restTime = still ? _restTime + dt : 0f;
        if (_restTime >= SleepAfter && _world!.Native.AllowDeactivation)
        {
            _restTime = 0f;
            body.SetActivationState(false);
        }
    }

    /// <summary>Every wheel starts afresh: no ground, no anchor, no slide.</summary>
    private void ForgetGround()
    {
        for (var i = 0; i < _state.Length; i++)
        {
            var steer = _state[i].SteerAngle;
            var spin = _state[i].SpinAngle;
            _state[i] = default;
            _state[i].SteerAngle = steer;
            _state[i].SpinAngle = spin;
        }

        for (var i = 0; i < _work.Length; i++)
        {
            _work[i].Hit = false;
            _work[i].Compression = 0f;
        }
    }

    private float SpeedLimitFactor(float throttle, float forwardSpeed)
    {
        if (throttle > 0f)
        {
            var limit = MathF.Max(MaxForwardSpeed, 0.1f);
            return Math.Clamp((limit - forwardSpeed) / (0.03f * limit), 0f, 1f);
        }

        if (throttle < 0f)
        {
            var limit = MathF.Max(MaxReverseSpeed, 0.1f);
            return Math.Clamp((limit + forwardSpeed) / (0.03f * limit), 0f, 1f);
        }

        return 0f;
    }

    private void UpdateSteering(float steer, float forwardSpeed, float dt)
    {
        var maxAngle = MaxSteerAngle * MathUtil.Deg2Rad;
        var target = steer * maxAngle;
        if (SteeringLimit)
        {
            var lateral = LateralLimit();
            var limit = DrivingAids.SteeringLimit(maxAngle, forwardSpeed, _wheelbase, lateral, Tyre, MathF.Pow(lateral / MathF.Max(FrontGrip(), 0.05f), 4f));
            target = Math.Clamp(target, -limit, limit);
        }

        _steerAngle = MathUtil.MoveTowards(_steerAngle, target, SteerRate * MathUtil.Deg2Rad * dt);
        for (var i = 0; i < _state.Length; i++)
        {
            _state[i].SteerAngle = _wheels[i].Steered ? _steerAngle : 0f;
        }
    }

    /// <summary>
    /// The sideways acceleration the aids steer for, in g: what the front tyres grip on this ground,
    /// held below the tipping point of a tall vehicle so the steering limit keeps it on its wheels.
    /// </summary>
    private float LateralLimit() => MathF.Min(FrontGrip(), 0.75f * StabilityFactor);

    /// <summary>What the front tyres grip on the ground under them, as a friction coefficient.</summary>
    private float FrontGrip()
    {
        float sum = 0f;
        var n = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i].Steered && _state[i].IsGrounded)
            {
                sum += _state[i].Grip;
                n++;
            }
        }

        return (n > 0 ? sum / n : GroundSurface.DefaultGrip) * TyreGrip;
    }

    private void CastWheels(Vector3 com, Quaternion rotation, Vector3 up)
    {
        var world = _world!;
        _castCenter = com;
        _castRotation = rotation;
        _hasCast = true;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            ref var state = ref _state[i];
            var w = _wheels[i];
            var origin = com + Vector3.Transform(work.LocalTop, rotation) + (up * RayMargin);
            var length = RayMargin + w.Travel + w.Radius;
            var down = new Ray(origin, -up);
            work.Hit = world.Raycast(down, out var hit, length, RayMask, TriggerQuery.Ignore, _body) && hit.Distance > InsideDistance;
            if (work.Hit && hit.Collider is TerrainCollider grid)
            {
                // A ray slips into the creases between a terrain's facets; a wheel-sized sphere rides
                // over them as the tyre does. Its contact normal points from the ground to the hub.
                work.Hit = grid.SphereCast(down, w.Radius, out var round, RayMargin + w.Travel) && round.Distance > InsideDistance;
                if (work.Hit)
                {
                    hit = round;
                }
            }

            work.Hit &= Vector3.Dot(hit.Normal, up) >= MinGroundAlignment;
            work.RayOrigin = origin;
            work.RayEnd = work.Hit ? hit.Point : origin - (up * length);
            if (!work.Hit)
            {
                state.GroundCollider = null;
                state.Provider = null;
                continue;
            }

            work.HitPoint = hit.Point;
            work.HitNormal = hit.Normal;
            if (!ReferenceEquals(state.GroundCollider, hit.Collider))
            {
                state.GroundCollider = hit.Collider;
                state.Provider = hit.Collider.GameObject.GetComponentInParent<ISurfaceProvider>();
            }

            var surface = state.Provider?.SurfaceAt(hit.Point) ?? SurfaceMaterial.Dirt;
            state.Surface = surface;
            state.Grip = surface.Grip;
            state.RollingResistance = surface.RollingResistance;
        }
    }

    private static float EffectiveMass(Vector3 r, Vector3 direction, float invMass, in JMatrix invInertia)
    {
        var rn = Vector3.Cross(r, direction);
        var k = invMass + Vector3.Dot(rn, invInertia.Times(rn));
        return 1f / MathF.Max(k, 1e-6f);
    }

    private static void ApplyImpulse(ref Vector3 v, ref Vector3 w, Vector3 impulse, Vector3 r, float invMass, in JMatrix invInertia)
    {
        v += impulse * invMass;
        w += invInertia.Times(Vector3.Cross(r, impulse));
    }
}
