using System.Numerics;

namespace Gravelmoor.Engine.Vehicles;

// Once per step: the engine's pull through the gearbox and the differentials to each driven wheel,
// the brakes through their bias to each wheel, and which wheels are held or locked.
public sealed partial class VehicleController
{
    private void PrepareDrive(float throttle, float brake, float handbrake, float forwardSpeed, Vector3 forward, float dt)
    {
        var driven = 0;
        var wheelSpeed = 0f;
        var rotating = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            rotating += WheelInertia / MathF.Max(_wheels[i].Radius * _wheels[i].Radius, 1e-3f);
            if (_wheels[i].Driven)
            {
                driven++;
                wheelSpeed += _state[i].AngularVelocity * _wheels[i].Radius;
            }
        }

        wheelSpeed = driven > 0 ? wheelSpeed / driven : forwardSpeed;
        var direction = throttle != 0f ? MathF.Sign(throttle) : MathF.Sign(forwardSpeed);
        var gravity = _world!.Gravity;
        var grade = gravity.LengthSquared() > 0f ? -Vector3.Dot(forward, Vector3.Normalize(gravity)) * direction : 0f;
        Gearbox.Update(dt, wheelSpeed, forwardSpeed, throttle, grade);

        // The engine also spins itself and the wheels up: through the gears their inertia weighs
        // like extra mass, most in the lowest gears. It slows the gain of speed, not the pull
        // that holds the vehicle against a slope, so the part of the pull the grade takes is kept.
        var mass = _body!.Mass;
        var scale = MassScale;
        var k = Gearbox.EngineRadiansPerMetre;
        var spinning = (EngineInertia * k * k) + rotating;
        var peakTorque = EngineCurve.PeakTorque(EnginePower, Gearbox.RedlineRpm);
        var drive = Gearbox.DriveForce(peakTorque) * MathF.Abs(throttle) * SpeedLimitFactor(throttle, forwardSpeed);
        var held = Math.Clamp(mass * gravity.Length() * (grade + 0.015f), 0f, drive);
        drive = ((mass * drive) + (spinning * held)) / (mass + spinning);
        _driveForceNow = MathF.CopySign(drive, throttle);
        var coasting = throttle == 0f && brake == 0f && Gearbox.Gear != 0 && MathF.Abs(forwardSpeed) > 1f
            ? EngineBraking * peakTorque * k
            : 0f;
        // Standing with no throttle it is held as an automatic in park holds it; with the handbrake
        // pulled, from a crawl.
        var parked = throttle == 0f && MathF.Abs(forwardSpeed) < (handbrake >= 0.5f ? HandbrakeParkSpeed : ParkSpeed);

        ShareDrive(_driveForceNow);
        ShareBrakes(brake, handbrake, coasting, driven, parked, scale);
    }

    /// <summary>Splits the drive between the axles by the centre differential, then across each axle.</summary>
    private void ShareDrive(float force)
    {
        int fl = -1, fr = -1, rl = -1, rr = -1;
        int frontDriven = 0, rearDriven = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            _work[i].DriveForce = 0f;
            if (!_wheels[i].Driven)
            {
                continue;
            }

            if (_work[i].Front)
            {
                frontDriven++;
                (fl, fr) = fl < 0 ? (i, fr) : (fl, i);
            }
            else
            {
                rearDriven++;
                (rl, rr) = rl < 0 ? (i, rr) : (rl, i);
            }
        }

        if (force == 0f || frontDriven + rearDriven == 0)
        {
            return;
        }

        var front = 0f;
        var rear = force;
        if (frontDriven > 0 && rearDriven > 0)
        {
            var frontCapacity = AxleCapacity(fl, fr, frontDriven, FrontDifferential);
            var rearCapacity = AxleCapacity(rl, rr, rearDriven, RearDifferential);
            (front, rear) = DriveSplit.Split(force, frontCapacity, rearCapacity, CenterDifferential, FrontDriveShare, LimitedSlipBias);
        }
        else if (rearDriven == 0)
        {
            (front, rear) = (force, 0f);
        }

        ShareAxle(front, fl, fr, frontDriven, FrontDifferential);
        ShareAxle(rear, rl, rr, rearDriven, RearDifferential);
        if (TractionControl)
        {
            LimitSpin(force);
        }
    }

    private float AxleCapacity(int a, int b, int count, Differential kind) => count switch
    {
        0 => 0f,
        1 => TractiveCapacity(a),
        2 => DriveSplit.Capacity(TractiveCapacity(a), TractiveCapacity(b), kind, 0.5f, LimitedSlipBias),
        _ => DriveSplit.Capacity(TractiveCapacity(a), TractiveCapacity(b), Differential.Locked),
    };

    private void ShareAxle(float force, int a, int b, int count, Differential kind)
    {
        if (count == 0)
        {
            return;
        }

        if (count == 1 || b < 0)
        {
            _work[a].DriveForce = force;
            return;
        }

        // An axle of more than two driven wheels is taken as solid: the two found first share it.
        var (fa, fb) = DriveSplit.Split(force, TractiveCapacity(a), TractiveCapacity(b), count == 2 ? kind : Differential.Locked, 0.5f, LimitedSlipBias);
        _work[a].DriveForce = fa;
        _work[b].DriveForce = fb;
    }

    /// <summary>What a wheel's tyre can pull now, N: its grip times its load as of the last substep.</summary>
    private float TractiveCapacity(int i) =>
        _state[i].IsGrounded ? TyreFriction(_state[i].Grip, _state[i].Load, _work[i].StaticLoad) * _state[i].Load : 0f;

    /// <summary>
    /// Traction control: no driven wheel is asked for more than keeps its slip at the target; like a
    /// brake on a spinning wheel, which sends its torque through the differentials to the others,
    /// what one wheel cannot take goes to the driven wheels on the ground that can.
    /// </summary>
    private void LimitSpin(float force)
    {
        var target = DrivingAids.SlipTarget(TractionControlRatio, Tyre);
        var spin = DriveForceToFullSpin * MassScale;
        var excess = 0f;
        var room = 0f;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (!_wheels[i].Driven)
            {
                continue;
            }

            var cap = DrivingAids.ForceForSlip(target, TractiveCapacity(i), spin, Tyre);
            var size = MathF.Abs(_work[i].DriveForce);
            if (size > cap)
            {
                excess += size - cap;
                _work[i].DriveForce = MathF.CopySign(cap, force);
            }
            else if (_state[i].IsGrounded)
            {
                room += cap - size;
            }
        }

        if (excess <= 0f || room <= 0f)
        {
            return;
        }

        var given = MathF.Min(excess, room) / room;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (!_wheels[i].Driven || !_state[i].IsGrounded)
            {
                continue;
            }

            var cap = DrivingAids.ForceForSlip(target, TractiveCapacity(i), spin, Tyre);
            var size = MathF.Abs(_work[i].DriveForce);
            if (size < cap)
            {
                _work[i].DriveForce = MathF.CopySign(size + ((cap - size) * given), force);
            }
        }
    }

    private void ShareBrakes(float brake, float handbrake, float coasting, int driven, bool parked, float scale)
    {
        int front = 0, rear = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_work[i].Front)
            {
                front++;
            }
            else
            {
                rear++;
            }
        }

        // A firm pedal with the brake assist is an emergency stop: all the brakes have.
        var pedal = BrakeAssist && brake >= DrivingAids.FirmPedal ? 1f : brake;
        var total = MaxBrakeForce * _wheels.Length * scale * pedal;
        var bias = front == 0 ? 0f : rear == 0 ? 1f : Math.Clamp(BrakeBias, 0f, 1f);
        var groundedDriven = 0;
        for (var i = 0; i < _wheels.Length; i++)
        {
            if (_wheels[i].Driven && _state[i].IsGrounded)
            {
                groundedDriven++;
            }
        }

        for (var i = 0; i < _wheels.Length; i++)
        {
            ref var work = ref _work[i];
            var w = _wheels[i];
            var share = work.Front ? bias / front : (1f - bias) / rear;
            work.BrakeForce = total * share;
            if (w.Driven && coasting > 0f && driven > 0)
            {
                work.BrakeForce += coasting / MathF.Max(groundedDriven, 1);
            }

            work.AntiLock = BrakeAssist;
            work.Held = parked;
            work.Locked = w.Handbrake && handbrake >= 0.5f;
            if (w.Handbrake && handbrake > 0f)
            {
                work.BrakeForce += handbrake * HandbrakeForce * scale;
                work.AntiLock = false;
            }
        }
    }
}
