using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Vehicles;

// The per-step and per-substep work: ray casts and gearbox once per physics step, suspension and
// tyre impulses at every substep, applied wheel by wheel so each sees the others' effect.
public sealed partial class VehicleController
{
    private const float RayMargin = 0.5f;
    private const float MinGroundAlignment = 0.3f;
    private const float HoldSpeed = 0.2f;
    private const float HoldCorrection = 0.1f;

    private bool _reverseOrder;

    private struct Wheel
    {
        public Vector3 LocalTop;
        public SuspensionSpring Spring;
        public int Partner;
        public bool Hit;
        public Vector3 HitPoint;
        public Vector3 HitNormal;
        public float DriveForce;
        public float BrakeForce;
        public bool AntiLock;
        public bool FirmPedal;
        public bool Locked;
        public float Compression;
        public float Distance;
        public Vector3 RayOrigin;
        public Vector3 RayEnd;
    }

    /// <summary>Sizes springs from the sprung mass on each wheel and pairs wheels into axles.</summary>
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
            _work[i].Spring = SuspensionSpring.FromSprungMass(mass * share, RideFrequency, DampingRatio, w.Travel);
            _work[i].Partner = -1;
        }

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
                }
            }
        }

        Gearbox.Configure(MathF.Max(MaxForwardSpeed, 5f));
    }

    private void PrepareStep(float dt)
    {
        var body = _body?.NativeBody;
        if (body == null || _wheels.Length == 0)
        {
            return;
        }

        var wanted = (_body!.Mass, _body.CenterOfMass, MaxForwardSpeed, _wheels.Length, RideFrequency + DampingRatio + AntiRoll);
        if (wanted != _configuredFor)
        {
            _configuredFor = wanted;
            Configure();
        }

        var throttle = Math.Clamp(Throttle, -1f, 1f);
        var brake = Math.Clamp(Brake, 0f, 1f);
        var handbrake = Math.Clamp(Handbrake, 0f, 1f);
        var steer = Math.Clamp(Steer, -1f, 1f);
        if (!body.IsActive && (throttle != 0f || steer != _steerAngle))
        {
            body.SetActivationState(true);
        }

        var com = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forwardSpeed = Vector3.Dot(body.Velocity.ToNumerics(), Vector3.Transform(Vector3.UnitZ, rotation));

        CastRays(com, rotation, up);
        UpdateSteering(steer, forwardSpeed, dt);

        var groundedDriven = 0;
        var driven = 0;
        var wheelSpeed = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i].Driven)
            {
                driven++;
                wheelSpeed += _state[i].AngularVelocity * _wheels[i].Radius;
                if (_work[i].Hit)
                {
                    groundedDriven++;
                }
            }
        }

        wheelSpeed = driven > 0 ? wheelSpeed / driven : forwardSpeed;
        Gearbox.Update(dt, wheelSpeed, forwardSpeed, throttle);

        var drive = MaxDriveForce * MathF.Abs(throttle) * Gearbox.DriveFactor() * SpeedLimitFactor(throttle, forwardSpeed);
        _driveForceNow = MathF.CopySign(drive, throttle);
        var perDriven = groundedDriven > 0 ? _driveForceNow / groundedDriven : 0f;
        var coasting = throttle == 0f && Gearbox.Gear != 0 && MathF.Abs(forwardSpeed) > 1f && driven > 0
            ? EngineBraking * MaxDriveForce / driven
            : 0f;
        var parked = handbrake >= 0.5f && throttle == 0f && MathF.Abs(forwardSpeed) < ParkSpeed;

        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            var w = _wheels[i];
            work.DriveForce = w.Driven ? perDriven : 0f;
            work.BrakeForce = (brake * MaxBrakeForce) + (w.Driven ? coasting : 0f);
            work.AntiLock = BrakeAssist;
            work.FirmPedal = brake >= DrivingAids.FirmPedal;
            work.Locked = parked || (w.Handbrake && handbrake >= 0.5f);
            if (w.Handbrake && handbrake > 0f)
            {
                work.BrakeForce += handbrake * HandbrakeForce;
                work.AntiLock = false;
            }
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
            var limit = DrivingAids.SteeringLimit(maxAngle, forwardSpeed, _wheelbase, FrontGrip(), Tyre);
            target = Math.Clamp(target, -limit, limit);
        }

        _steerAngle = MathUtil.MoveTowards(_steerAngle, target, SteerRate * MathUtil.Deg2Rad * dt);
        for (var i = 0; i < _state.Length; i++)
        {
            _state[i].SteerAngle = _wheels[i].Steered ? _steerAngle : 0f;
        }
    }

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

        return n > 0 ? sum / n : GroundSurface.DefaultGrip;
    }

    private void CastRays(Vector3 com, Quaternion rotation, Vector3 up)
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
            work.Hit = world.Raycast(new Ray(origin, -up), out var hit, length, RayMask, TriggerQuery.Ignore, _body);
            work.RayOrigin = origin;
            work.RayEnd = work.Hit ? hit.Point : origin - (up * length);
            if (!work.Hit)
            {
                state.GroundCollider = null;
                state.Surface = null;
                continue;
            }

            work.HitPoint = hit.Point;
            work.HitNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            if (!ReferenceEquals(state.GroundCollider, hit.Collider))
            {
                state.GroundCollider = hit.Collider;
                state.Surface = hit.Collider.GameObject.GetComponentInParent<GroundSurface>();
            }

            state.Grip = state.Surface?.Grip ?? GroundSurface.DefaultGrip;
            state.RollingResistance = state.Surface?.RollingResistance ?? GroundSurface.DefaultRollingResistance;
        }
    }

    private void OnSubStep(float dt)
    {
        var body = _body?.NativeBody;
        if (body == null || !body.IsActive || !IsActiveAndEnabled || _wheels.Length == 0 || _work.Length != _wheels.Length)
        {
            return;
        }

        var com = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var v = body.Velocity.ToNumerics();
        var w = body.AngularVelocity.ToNumerics();
        var invMass = 1f / MathF.Max(body.Mass, 1e-3f);
        var invInertia = (JMatrix)body.Data.InverseInertiaWorld;
        var gravity = _world!.Gravity;

        MeasureSuspension(com, rotation, up);

        // Wheels take turns first, alternating every substep, so the order leaves no bias.
        _reverseOrder = !_reverseOrder;
        var grounded = 0;
        for (var k = 0; k < _wheels.Length; k++)
        {
            var i = _reverseOrder ? _wheels.Length - 1 - k : k;
            ref var state = ref _state[i];
            ref var work = ref _work[i];
            var wheel = _wheels[i];
            if (work.Compression <= 0f)
            {
                state.IsGrounded = false;
                state.Load = 0f;
                state.Compression = 0f;
                SpinFree(ref state, wheel, dt);
                continue;
            }

            grounded++;
            var n = work.HitNormal;
            var top = com + Vector3.Transform(work.LocalTop, rotation);
            var contact = top - (up * work.Distance);
            var r = contact - com;
            var pointVelocity = v + Vector3.Cross(w, r);
            var alignment = MathF.Max(Vector3.Dot(up, n), MinGroundAlignment);
            var compressionSpeed = -Vector3.Dot(pointVelocity, n) / alignment;
            var load = work.Spring.Force(work.Compression, compressionSpeed) + AntiRollForce(i);
            load = MathF.Max(load, 0f);

            ApplyImpulse(ref v, ref w, up * (load * dt), r, invMass, invInertia);

            // Tyre forces act in the ground plane, along the wheel's heading.
            var heading = Vector3.Transform(new Vector3(MathF.Sin(state.SteerAngle), 0f, MathF.Cos(state.SteerAngle)), rotation);
            var f = heading - (n * Vector3.Dot(heading, n));
            if (f.LengthSquared() < 1e-6f)
            {
                f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n);
            }

            f = Vector3.Normalize(f);
            var side = Vector3.Cross(n, f);
            var lift = ForceLift * MathF.Max(Vector3.Dot(com - contact, n), 0f);
            var rApp = r + (n * lift);
            var predicted = v + Vector3.Cross(w, rApp) + (gravity * dt);

            var input = new TyreInput
            {
                Load = load,
                Grip = state.Grip,
                ForwardSpeed = Vector3.Dot(predicted, f),
                SideSpeed = Vector3.Dot(predicted, side),
                DriveForce = work.DriveForce,
                BrakeForce = work.BrakeForce,
                Locked = work.Locked,
                DriveForceToFullSpin = DriveForceToFullSpin,
                BrakeForceToFullLock = BrakeForceToFullLock,
                ForwardMass = EffectiveMass(rApp, f, invMass, invInertia),
                SideMass = EffectiveMass(rApp, side, invMass, invInertia),
                RollingResistance = state.RollingResistance,
                DeltaTime = dt,
            };
            ApplyAids(ref input, work);
            var output = work.Locked && Hold(ref state, contact, f, side, input, out var held)
                ? held
                : TyreModel.Solve(input, Tyre);
            if (!work.Locked)
            {
                state.HasAnchor = false;
            }

            ApplyImpulse(ref v, ref w, ((f * output.ForwardForce) + (side * output.SideForce)) * dt, rApp, invMass, invInertia);

            state.IsGrounded = true;
            state.Compression = work.Compression;
            state.Load = load;
            state.SlipRatio = output.SlipRatio;
            state.SlipAngle = output.SlipAngle;
            state.ContactPoint = contact;
            state.ContactNormal = n;
            var reference = MathF.Max(MathF.Abs(input.ForwardSpeed), TyreModel.LowSpeed);
            state.AngularVelocity = (input.ForwardSpeed + (output.SlipRatio * reference)) / wheel.Radius;
            state.SpinAngle = (state.SpinAngle + (state.AngularVelocity * dt)) % (MathF.PI * 2f);
        }

        GroundedWheels = grounded;
        ApplyDrag(ref v, invMass, dt);
        if (SteeringAssist && grounded >= 2)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var speed = Vector3.Dot(v, forward);
            var yaw = Vector3.Dot(w, up);
            var wanted = DrivingAids.WantedYawRate(speed, _steerAngle, _wheelbase, FrontGrip());
            if (MathF.Abs(speed) > 3f)
            {
                w += up * DrivingAids.YawCorrection(yaw, wanted, SteeringAssistRatio, dt);
            }
        }

        body.Velocity = v.ToJitter();
        body.AngularVelocity = w.ToJitter();
    }

    /// <summary>
    /// A held wheel that has stopped sticks to the spot it stopped on, like a constraint that also
    /// pulls back a little of any creep each substep, until the force needed passes its grip.
    /// </summary>
    private static bool Hold(ref WheelState state, Vector3 contact, Vector3 forward, Vector3 side, in TyreInput input, out TyreOutput output)
    {
        output = default;
        var dt = input.DeltaTime;
        if (!state.HasAnchor)
        {
            if ((input.ForwardSpeed * input.ForwardSpeed) + (input.SideSpeed * input.SideSpeed) > HoldSpeed * HoldSpeed)
            {
                return false;
            }

            state.Anchor = contact;
            state.HasAnchor = true;
        }

        var error = contact - state.Anchor;
        var vx = input.ForwardSpeed + (HoldCorrection * Vector3.Dot(error, forward) / dt);
        var vy = input.SideSpeed + (HoldCorrection * Vector3.Dot(error, side) / dt);
        var fx = -input.ForwardMass * vx / dt;
        var fy = -input.SideMass * vy / dt;
        var limit = input.Grip * input.Load;
        if ((fx * fx) + (fy * fy) > limit * limit)
        {
            state.HasAnchor = false;
            return false;
        }

        output.ForwardForce = fx;
        output.SideForce = fy;
        return true;
    }

    private void ApplyAids(ref TyreInput input, in Wheel work)
    {
        var peak = input.Grip * input.Load;
        if (TractionControl && input.DriveForce != 0f)
        {
            var cap = DrivingAids.ForceForSlip(DrivingAids.SlipTarget(TractionControlRatio, Tyre), peak, DriveForceToFullSpin, Tyre);
            input.DriveForce = Math.Clamp(input.DriveForce, -cap, cap);
        }

        if (work.AntiLock && input.BrakeForce > 0f && MathF.Abs(input.ForwardSpeed) > DrivingAids.BrakeAssistMinSpeed)
        {
            // A firm pedal is taken as an emergency stop: brakes too weak for the grip are raised to it.
            var cap = DrivingAids.ForceForSlip(DrivingAids.SlipTarget(BrakeAssistRatio, Tyre), peak, BrakeForceToFullLock, Tyre);
            input.BrakeForce = work.FirmPedal ? cap : MathF.Min(input.BrakeForce, cap);
        }
    }

    private void MeasureSuspension(Vector3 com, Quaternion rotation, Vector3 up)
    {
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            work.Compression = 0f;
            if (!work.Hit)
            {
                continue;
            }

            // The ground under the wheel is taken as the plane the step's ray found, so the
            // suspension follows the body's motion within the step without casting again.
            var alignment = Vector3.Dot(up, work.HitNormal);
            if (alignment < MinGroundAlignment)
            {
                continue;
            }

            var top = com + Vector3.Transform(work.LocalTop, rotation);
            var distance = Vector3.Dot(top - work.HitPoint, work.HitNormal) / alignment;
            var length = _wheels[i].Travel + _wheels[i].Radius;
            work.Distance = MathF.Max(distance, 0f);
            work.Compression = length - distance;
        }
    }

    private float AntiRollForce(int i)
    {
        var partner = _work[i].Partner;
        if (partner < 0 || AntiRoll <= 0f)
        {
            return 0f;
        }

        var mine = MathF.Max(_work[i].Compression, 0f);
        var theirs = MathF.Max(_work[partner].Compression, 0f);
        return AntiRoll * _work[i].Spring.Stiffness * (mine - theirs);
    }

    private void ApplyDrag(ref Vector3 v, float invMass, float dt)
    {
        var speed = v.Length();
        if (speed < 0.01f)
        {
            return;
        }

        var dv = 0.5f * AirDensity * DragArea * speed * speed * invMass * dt;
        v -= v * (MathF.Min(dv, speed) / speed);
    }

    private void SpinFree(ref WheelState state, in WheelSettings wheel, float dt)
    {
        var target = 0f;
        if (wheel.Driven && Gearbox.Gear != 0 && Throttle != 0f)
        {
            target = MathF.CopySign(Gearbox.EngineRpm / Gearbox.RpmPerSpeed(Gearbox.Gear), Throttle) / wheel.Radius;
        }
        else if (!(wheel.Handbrake && Handbrake > 0f) && Brake <= 0f)
        {
            target = state.AngularVelocity;
        }

        state.AngularVelocity += (target - state.AngularVelocity) * MathF.Min(1f, dt * 4f);
        state.SpinAngle = (state.SpinAngle + (state.AngularVelocity * dt)) % (MathF.PI * 2f);
        state.SlipRatio = 0f;
        state.SlipAngle = 0f;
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
