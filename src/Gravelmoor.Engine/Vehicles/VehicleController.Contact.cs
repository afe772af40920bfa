using System.Numerics;
using Jitter2.LinearMath;

namespace Gravelmoor.Engine.Vehicles;

// The per-substep work, applied to the chassis's velocity: suspension loads (with the anti-roll
// bars), then the tyres: the slip model where the patch rolls at speed, and a friction constraint
// solved over all grounded wheels together where it stands or creeps, so a vehicle stands still
// on any slope its grip allows and a sliding tyre pulls against its true sliding velocity.
public sealed partial class VehicleController
{
    // Along-wheel patch speeds, m/s: below the first the constraint holds the tyre alone, above the
    // second the slip model drives it alone; between them they share it.
    private const float StickBelow = 0.5f;
    private const float ModelAbove = 2f;
    private const int StickIterations = 4;

    // A standing wheel's patch is held to where it stopped: a tenth of any creep is pulled back
    // each substep, and a patch dragged farther than the reach lets go.
    private const float AnchorSpeed = 0.05f;
    private const float AnchorCorrection = 0.1f;
    private const float AnchorReach = 0.2f;

    private bool _reverseOrder;

    private void OnSubStep(float dt)
    {
        var body = _body?.NativeBody;
        if (body == null || !body.IsActive || !IsActiveAndEnabled || _wheels.Length == 0 || _work.Length != _wheels.Length)
        {
            return;
        }

        ref var data = ref body.Data;
        var com = data.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var v = data.Velocity.ToNumerics();
        var w = data.AngularVelocity.ToNumerics();
        var invMass = 1f / MathF.Max(body.Mass, 1e-3f);
        var invInertia = (JMatrix)data.InverseInertiaWorld;
        var fall = _world!.Gravity * dt;

        MeasureSuspension(com, rotation, up);
        var grounded = Suspend(com, rotation, up, ref v, ref w, invMass, invInertia, dt);

        // Wheels take turns first, alternating every substep, so the order leaves no bias.
        _reverseOrder = !_reverseOrder;
        var sticking = 0;
        for (var k = 0; k < _wheels.Length; k++)
        {
            var i = _reverseOrder ? _wheels.Length - 1 - k : k;
            if (_work[i].Compression > 0f)
            {
                sticking += RollTyre(i, rotation, com, ref v, ref w, invMass, invInertia, fall, dt) ? 1 : 0;
            }
        }

        if (sticking > 0)
        {
            HoldTyres(ref v, ref w, invMass, invInertia, fall, dt);
        }

        GroundedWheels = grounded;
        ApplyDrag(ref v, invMass, dt);
        if (SteeringAssist && grounded >= 2)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var speed = Vector3.Dot(v, forward);
            var yaw = Vector3.Dot(w, up);
            var wanted = DrivingAids.WantedYawRate(speed, _steerAngle, _wheelbase, LateralLimit());
            if (MathF.Abs(speed) > 3f)
            {
                w += up * DrivingAids.YawCorrection(yaw, wanted, SteeringAssistRatio, dt);
            }
        }

        // Written straight into the body's state: a vehicle at rest must be free to fall asleep.
        data.Velocity = v.ToJitter();
        data.AngularVelocity = w.ToJitter();
    }

    /// <summary>
    /// Where each wheel's hub sits against the ground the step found, taken as a plane so the
    /// suspension follows the body within the step without casting again; bounded a little past the
    /// bump stop, so a wheel found deep in the ground pushes no harder than a full bump.
    /// </summary>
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

            var alignment = Vector3.Dot(up, work.HitNormal);
            if (alignment < MinGroundAlignment)
            {
                continue;
            }

            // The hub is a radius off the plane along its normal: the wheel is round.
            var wheel = _wheels[i];
            var top = com + Vector3.Transform(work.LocalTop, rotation);
            var extension = (Vector3.Dot(top - work.HitPoint, work.HitNormal) - wheel.Radius) / alignment;
            work.Compression = MathF.Min(wheel.Travel - extension, wheel.Travel + (0.25f * wheel.Radius));
            work.Distance = extension;
        }
    }

    /// <summary>Spring and damper loads, the anti-roll couples, and their push on the chassis. Returns the wheels on the ground.</summary>
    private int Suspend(Vector3 com, Quaternion rotation, Vector3 up, ref Vector3 v, ref Vector3 w, float invMass, in JMatrix invInertia, float dt)
    {
        var grounded = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            var wheel = _wheels[i];
            work.Load = 0f;
            work.Stick = 0f;
            if (work.Compression <= 0f)
            {
                ref var state = ref _state[i];
                state.IsGrounded = false;
                state.Load = 0f;
                state.Compression = 0f;
                state.HasAnchor = false;
                state.Sliding = false;
                state.SlideSpeed = 0f;
                SpinFree(ref state, wheel, dt);
                continue;
            }

            grounded++;
            var n = work.HitNormal;
            var hub = com + Vector3.Transform(work.LocalTop, rotation) - (up * work.Distance);
            work.Contact = hub - (n * wheel.Radius);
            var r = work.Contact - com;
            var pointVelocity = v + Vector3.Cross(w, r);
            var alignment = MathF.Max(Vector3.Dot(up, n), MinGroundAlignment);
            var compressionSpeed = -Vector3.Dot(pointVelocity, n) / alignment;
            var stop = EffectiveMass(r, up, invMass, invInertia) * MathF.Abs(compressionSpeed) / dt;
            work.Load = work.Spring.Force(work.Compression, compressionSpeed, stop);
        }

        // An anti-roll bar twists against the difference of its two wheels' travel: it presses one
        // side down exactly as hard as it lifts the other, and never lifts a tyre off the ground.
        for (var i = 0; i < _wheels.Length; i++)
        {
            var j = _work[i].Partner;
            if (j <= i || AntiRoll <= 0f || _work[i].Compression <= 0f || _work[j].Compression <= 0f)
            {
                continue;
            }

            var bar = AntiRoll * _work[i].Spring.Stiffness * (_work[i].Compression - _work[j].Compression);
            bar = Math.Clamp(bar, -_work[i].Load, _work[j].Load);
            _work[i].Load += bar;
            _work[j].Load -= bar;
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            if (work.Compression <= 0f)
            {
                continue;
            }

            // The ground pushes back along its own normal; the links take the rest of the strut's
            // thrust, so a body leaning far over is not shoved sideways by its own springs.
            work.Load = Math.Clamp(work.Load, 0f, MaxLoadFactor * work.StaticLoad);
            ApplyImpulse(ref v, ref w, work.HitNormal * (work.Load * dt), work.Contact - com, invMass, invInertia);
        }

        return grounded;
    }

    /// <summary>
    /// The slip model's share of one grounded tyre's force, applied at once; the rest of the tyre's
    /// grip is left to the constraint. Returns whether the constraint has a share of this tyre.
    /// </summary>
    private bool RollTyre(int i, Quaternion rotation, Vector3 com, ref Vector3 v, ref Vector3 w, float invMass, in JMatrix invInertia, Vector3 fall, float dt)
    {
        ref var state = ref _state[i];
        ref var work = ref _work[i];
        var wheel = _wheels[i];
        var n = work.HitNormal;

        // Tyre forces act in the ground plane, along the wheel's heading, at the roll centre: its
        // linkage carries part of a corner's load across without leaning the body. Only while both
        // wheels of the axle bear: as the inner one lifts, the whole tipping moment reaches the body.
        var heading = Vector3.Transform(new Vector3(MathF.Sin(state.SteerAngle), 0f, MathF.Cos(state.SteerAngle)), rotation);
        var f = heading - (n * Vector3.Dot(heading, n));
        if (f.LengthSquared() < 1e-6f)
        {
            f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n);
        }

        f = Vector3.Normalize(f);
        var side = Vector3.Cross(n, f);
        var partner = work.Partner;
        var bearing = partner < 0 ? 1f : Math.Clamp(MathF.Min(work.Load, _work[partner].Load) / (0.5f * work.StaticLoad), 0f, 1f);
        var lift = MathF.Min(RollCenterHeight * bearing, MathF.Max(Vector3.Dot(com - work.Contact, n), 0f));
        var lever = work.Contact - com + (n * lift);
        var predicted = v + Vector3.Cross(w, lever) + fall;
        var along = Vector3.Dot(predicted, f);
        var across = Vector3.Dot(predicted, side);
        var friction = TyreFriction(state.Grip, work.Load, work.StaticLoad);
        var scale = MassScale;

        var input = new TyreInput
        {
            Load = work.Load,
            Grip = friction,
            ForwardSpeed = along,
            SideSpeed = across,
            DriveForce = work.DriveForce,
            BrakeForce = work.BrakeForce,
            Locked = work.Locked || work.Held,
            DriveForceToFullSpin = DriveForceToFullSpin * scale,
            BrakeForceToFullLock = BrakeForceToFullLock * scale,
            ForwardMass = EffectiveMass(lever, f, invMass, invInertia),
            SideMass = EffectiveMass(lever, side, invMass, invInertia),
            RollingResistance = state.RollingResistance,
            DeltaTime = dt,
        };
        ApplyAids(ref input, work);
        var output = TyreModel.Solve(input, Tyre);

        // The slip model's share grows with the patch's rolling speed.
        var model = Math.Clamp((MathF.Abs(along) - StickBelow) / (ModelAbove - StickBelow), 0f, 1f);
        var stick = 1f - model;
        var held = work.Held || work.Locked || work.BrakeForce > 0f;
        var fx = held ? model * output.ForwardForce : output.ForwardForce;
        var fy = model * output.SideForce;
        ApplyImpulse(ref v, ref w, ((f * fx) + (side * fy)) * dt, lever, invMass, invInertia);

        state.IsGrounded = true;
        state.Compression = work.Compression;
        state.Load = work.Load;
        state.ContactPoint = work.Contact;
        state.ContactNormal = n;
        state.SlipRatio = output.SlipRatio;
        state.SlipAngle = output.SlipAngle;
        state.SlideSpeed = MathF.Sqrt((across * across) + (output.SlipRatio * output.SlipRatio * along * along));
        var reference = MathF.Max(MathF.Abs(along), TyreModel.LowSpeed);
        state.AngularVelocity = input.Locked ? 0f : (along + (output.SlipRatio * reference)) / wheel.Radius;
        state.SpinAngle = (state.SpinAngle + (state.AngularVelocity * dt)) % (MathF.PI * 2f);

        if (stick <= 0f || work.Load <= 0f)
        {
            state.HasAnchor = false;
            state.Sliding = false;
            return false;
        }

        // The constraint's share: static grip until the patch breaks away, then sliding grip until it stops.
        var limit = stick * friction * work.Load * dt * (state.Sliding ? Tyre.SlidingGrip(MathF.Sqrt((along * along) + (across * across))) : 1f);
        var used = held ? 0f : MathF.Abs(fx) * dt;
        work.Stick = stick;
        work.Along = f;
        work.Across = side;
        work.Lever = lever;
        work.MassAlong = input.ForwardMass;
        work.MassAcross = input.SideMass;
        work.Limit = MathF.Sqrt(MathF.Max((limit * limit) - (used * used), 0f));
        work.AlongLimit = !held ? 0f
            : work.Held || work.Locked ? work.Limit
            : MathF.Min(work.Limit, stick * work.BrakeForce * dt);
        work.ImpulseAlong = 0f;
        work.ImpulseAcross = 0f;
        work.Clamped = false;

        // A standing patch keeps its place; a free wheel keeps only its sideways place as it rolls.
        var patchSpeed = MathF.Sqrt((along * along) + (across * across));
        if (!state.HasAnchor && !state.Sliding && stick >= 1f && patchSpeed < AnchorSpeed)
        {
            state.Anchor = work.Contact;
            state.HasAnchor = true;
        }
        else if (state.HasAnchor)
        {
            var error = work.Contact - state.Anchor;
            if (!held)
            {
                state.Anchor += f * Vector3.Dot(error, f);
            }

            if ((error - (n * Vector3.Dot(error, n))).LengthSquared() > AnchorReach * AnchorReach || stick < 1f)
            {
                state.HasAnchor = false;
            }
        }

        return true;
    }

    /// <summary>
    /// The friction constraint over all grounded wheels that have a share of it: each patch's
    /// velocity (and any creep from its anchor) is taken out by impulses accumulated per wheel within
    /// its friction circle, in turns, so the wheels share a load that one alone could not hold.
    /// </summary>
    private void HoldTyres(ref Vector3 v, ref Vector3 w, float invMass, in JMatrix invInertia, Vector3 fall, float dt)
    {
        for (var iteration = 0; iteration < StickIterations; iteration++)
        {
            for (var k = 0; k < _wheels.Length; k++)
            {
                var i = _reverseOrder ? _wheels.Length - 1 - k : k;
                ref var work = ref _work[i];
                if (work.Stick <= 0f)
                {
                    continue;
                }

                ref readonly var state = ref _state[i];
                var velocity = v + Vector3.Cross(w, work.Lever) + fall;
                var along = Vector3.Dot(velocity, work.Along);
                var across = Vector3.Dot(velocity, work.Across);
                if (state.HasAnchor)
                {
                    var error = work.Contact - state.Anchor;
                    along += AnchorCorrection * Vector3.Dot(error, work.Along) / dt;
                    across += AnchorCorrection * Vector3.Dot(error, work.Across) / dt;
                }

                var newAlong = work.AlongLimit > 0f ? work.ImpulseAlong - (along * work.MassAlong) : 0f;
                var newAcross = work.ImpulseAcross - (across * work.MassAcross);
                newAlong = Math.Clamp(newAlong, -work.AlongLimit, work.AlongLimit);
                var size = MathF.Sqrt((newAlong * newAlong) + (newAcross * newAcross));
                if (size > work.Limit)
                {
                    var cut = work.Limit / size;
                    newAlong *= cut;
                    newAcross *= cut;
                    work.Clamped = true;
                }

                var impulse = (work.Along * (newAlong - work.ImpulseAlong)) + (work.Across * (newAcross - work.ImpulseAcross));
                work.ImpulseAlong = newAlong;
                work.ImpulseAcross = newAcross;
                ApplyImpulse(ref v, ref w, impulse, work.Lever, invMass, invInertia);
            }
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            ref readonly var work = ref _work[i];
            if (work.Stick <= 0f)
            {
                continue;
            }

            ref var state = ref _state[i];
            state.Sliding = work.Clamped;
            if (work.Clamped)
            {
                state.HasAnchor = false;
            }
        }
    }

    /// <summary>A tyre's friction coefficient on this ground at this load: it grips a little less, per newton, the more it carries.</summary>
    private float TyreFriction(float grip, float load, float staticLoad)
    {
        var relative = staticLoad > 0f ? (load / staticLoad) - 1f : 0f;
        return grip * TyreGrip * Math.Clamp(1f - (LoadSensitivity * relative), 0.6f, 1.15f);
    }

    private void ApplyAids(ref TyreInput input, in Wheel work)
    {
        var peak = input.Grip * input.Load;
        if (work.AntiLock && input.BrakeForce > 0f && MathF.Abs(input.ForwardSpeed) > DrivingAids.BrakeAssistMinSpeed)
        {
            var cap = DrivingAids.ForceForSlip(DrivingAids.SlipTarget(BrakeAssistRatio, Tyre), peak, input.BrakeForceToFullLock, Tyre);
            input.BrakeForce = MathF.Min(input.BrakeForce, cap);
        }
    }

    private void ApplyDrag(ref Vector3 v, float invMass, float dt)
    {
        var speed = v.Length();
        if (speed < 0.01f)
        {
            return;
        }

        // Air, and water round the wheels that stand in it.
        var drag = 0.5f * AirDensity * DragArea;
        for (var i = 0; i < _state.Length; i++)
        {
            if (_state[i].IsGrounded)
            {
                drag += _state[i].Surface.Drag;
            }
        }

        var dv = drag * speed * speed * invMass * dt;
        v -= v * (MathF.Min(dv, speed) / speed);
    }

    private void SpinFree(ref WheelState state, in WheelSettings wheel, float dt)
    {
        var target = 0f;
        if (wheel.Driven && Gearbox.Gear != 0 && Throttle != 0f)
        {
            target = MathF.CopySign(Gearbox.EngineRpm / Gearbox.RpmPerSpeedNow, Throttle) / wheel.Radius;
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
}
