namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A simulated automatic gearbox with a torque converter, and the engine behind it. Gears: -1
/// reverse, 0 neutral (standing with no throttle), 1 to <see cref="GearCount"/> forward. The ratios
/// are spread geometrically, <see cref="GearStep"/> apart, so that top gear is near the redline at
/// the top speed it is set up for. A gearbox with a low range (<see cref="LowRangeRatio"/> above 1)
/// shifts into it in first or reverse when pulling away up a steep grade, and back out as the speed
/// rises or the ground levels. Forward shifts are at least <see cref="MinShiftInterval"/> apart;
/// engaging drive, reverse or neutral is immediate. Engine speed is in revolutions per minute,
/// always between <see cref="IdleRpm"/> and <see cref="RedlineRpm"/>. Allocation-free; one per vehicle.
/// </summary>
public sealed class AutomaticGearbox
{
    private const float StandingSpeed = 0.3f;
    private const float ShiftCutTime = 0.15f;

    // The converter's torque multiplication with the turbine held still.
    private const float StallRatio = 1.9f;

    // Share of the engine's torque that reaches the wheels.
    private const float Efficiency = 0.9f;

    // How fast a free engine revs up and down, rpm per second.
    private const float RevUpRate = 9000f;
    private const float RevDownRate = 6000f;

    // Low range goes in below this speed (m/s) up a grade steeper than EngageGrade (rise over
    // distance along the way), and out when the grade falls below LeaveGrade.
    private const float LowRangeEngageSpeed = 3f;
    private const float EngageGrade = 0.22f;
    private const float LeaveGrade = 0.1f;

    private float _rpmPerSpeedTop = 1f;
    private float _sinceShift = float.MaxValue;
    private float _converter = 1f;

    public int GearCount { get; set; } = 5;

    /// <summary>Ratio between neighbouring gears, above 1.</summary>
    public float GearStep { get; set; } = 1.3f;

    /// <summary>Extra reduction of the low range; 1 for a gearbox without one.</summary>
    public float LowRangeRatio { get; set; } = 1f;

    public float IdleRpm { get; init; } = 900f;

    public float RedlineRpm { get; init; } = 6500f;

    /// <summary>Seconds between two forward shifts at least.</summary>
    public float MinShiftInterval { get; init; } = 0.5f;

    /// <summary>Current gear: -1 reverse, 0 neutral, 1 and up forward.</summary>
    public int Gear { get; private set; }

    /// <summary>The low range is in.</summary>
    public bool InLowRange { get; private set; }

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRpm { get; private set; }

    public float ShiftUpRpm => 0.85f * RedlineRpm;

    public float ShiftDownRpm => 0.4f * RedlineRpm;

    /// <summary>Engine turns (radians) per metre the driven wheels roll in the current gear and range; 0 in neutral.</summary>
    public float EngineRadiansPerMetre => Gear == 0 ? 0f : RpmPerSpeedNow * MathF.PI / 30f;

    /// <summary>Engine rpm per m/s of wheel speed in the current gear and range.</summary>
    public float RpmPerSpeedNow => RpmPerSpeed(Gear) * (InLowRange ? MathF.Max(LowRangeRatio, 1f) : 1f);

    /// <summary>Chooses ratios for a top speed, m/s: top gear turns the engine at 90 % of the redline there.</summary>
    public void Configure(float topSpeed)
    {
        _rpmPerSpeedTop = 0.9f * RedlineRpm / MathF.Max(topSpeed, 1f);
        Reset();
    }

    /// <summary>Engine rpm per m/s of wheel speed in a gear of the high range (reverse uses first).</summary>
    public float RpmPerSpeed(int gear) =>
        _rpmPerSpeedTop * MathF.Pow(MathF.Max(GearStep, 1.01f), GearCount - Math.Clamp(Math.Abs(gear), 1, GearCount));

    /// <summary>As <see cref="Update(float, float, float, float, float)"/> on level ground.</summary>
    public void Update(float dt, float wheelSpeed, float groundSpeed, float throttle) => Update(dt, wheelSpeed, groundSpeed, throttle, 0f);

    /// <summary>
    /// Advances by <paramref name="dt"/> s with the driven wheels' mean surface speed
    /// <paramref name="wheelSpeed"/> m/s (signed), the vehicle's forward speed over ground
    /// <paramref name="groundSpeed"/> m/s, the throttle -1 to 1, and the grade ahead in the
    /// direction the throttle drives (rise over distance, positive uphill).
    /// </summary>
    public void Update(float dt, float wheelSpeed, float groundSpeed, float throttle, float grade)
    {
        _sinceShift += dt;
        SelectDirection(groundSpeed, throttle);
        SelectRange(groundSpeed, throttle, grade);
        if (Gear >= 1 && _sinceShift >= MinShiftInterval)
        {
            var rpm = MathF.Abs(wheelSpeed) * RpmPerSpeedNow;
            if (rpm > ShiftUpRpm && InLowRange)
            {
                InLowRange = false;
                _sinceShift = 0f;
            }
            else if (rpm > ShiftUpRpm && Gear < GearCount)
            {
                Shift(Gear + 1);
            }
            else if (rpm < ShiftDownRpm && Gear > 1)
            {
                Shift(Gear - 1);
            }
        }

        var fromWheels = Gear == 0 ? 0f : MathF.Abs(wheelSpeed) * RpmPerSpeedNow;

        // The torque converter lets the engine rev above the wheels when pulling away, and
        // multiplies its torque while it slips.
        var launch = IdleRpm + (MathF.Abs(throttle) * 0.45f * (RedlineRpm - IdleRpm));
        _converter = Gear == 0 ? 1f : 1f + ((StallRatio - 1f) * Math.Clamp(1f - (fromWheels / launch), 0f, 1f));
        var target = Math.Clamp(MathF.Max(fromWheels, launch), IdleRpm, RedlineRpm);
        if (fromWheels >= launch)
        {
            // Locked to the wheels.
            EngineRpm = target;
        }
        else
        {
            EngineRpm = Math.Clamp(target, EngineRpm - (RevDownRate * dt), EngineRpm + (RevUpRate * dt));
        }

        EngineRpm = Math.Clamp(EngineRpm, IdleRpm, RedlineRpm);
    }

    /// <summary>
    /// Force at the driven wheels at full throttle now, N, for an engine of
    /// <paramref name="peakTorque"/> N m: the torque at this engine speed, through the converter,
    /// the gear and the range, cut briefly while a shift is under way. Power-limited by nature: the
    /// force times the wheel speed is the engine's power at its speed.
    /// </summary>
    public float DriveForce(float peakTorque)
    {
        if (Gear == 0)
        {
            return 0f;
        }

        var torque = peakTorque * EngineCurve.Torque(EngineRpm / RedlineRpm);
        var force = torque * _converter * EngineRadiansPerMetre * Efficiency;
        return _sinceShift < ShiftCutTime ? force * 0.4f : force;
    }

    /// <summary>A new gearbox with the same gears, range and engine speeds, in neutral.</summary>
    public AutomaticGearbox CopySettings()
    {
        var copy = new AutomaticGearbox
        {
            GearCount = GearCount,
            GearStep = GearStep,
            LowRangeRatio = LowRangeRatio,
            IdleRpm = IdleRpm,
            RedlineRpm = RedlineRpm,
            MinShiftInterval = MinShiftInterval,
        };
        copy._rpmPerSpeedTop = _rpmPerSpeedTop;
        copy.Reset();
        return copy;
    }

    public void Reset()
    {
        Gear = 0;
        InLowRange = false;
        EngineRpm = IdleRpm;
        _converter = 1f;
        _sinceShift = float.MaxValue;
    }

    private void SelectDirection(float groundSpeed, float throttle)
    {
        if (throttle < 0f || (throttle == 0f && groundSpeed < -StandingSpeed))
        {
            Gear = -1;
        }
        else if (throttle > 0f || groundSpeed > StandingSpeed)
        {
            if (Gear <= 0)
            {
                Gear = 1;
            }
        }
        else
        {
            Gear = 0;
        }
    }

    private void SelectRange(float groundSpeed, float throttle, float grade)
    {
        if (LowRangeRatio <= 1f || Gear == 0)
        {
            InLowRange = false;
            return;
        }

        if (InLowRange && grade < LeaveGrade)
        {
            InLowRange = false;
        }
        else if (!InLowRange && (Gear == 1 || Gear == -1) && MathF.Abs(groundSpeed) < LowRangeEngageSpeed
            && MathF.Abs(throttle) >= 0.5f && grade > EngageGrade)
        {
            InLowRange = true;
        }
    }

    private void Shift(int gear)
    {
        Gear = gear;
        _sinceShift = 0f;
    }
}
