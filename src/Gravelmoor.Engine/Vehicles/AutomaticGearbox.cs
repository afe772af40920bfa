namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A simulated automatic gearbox and engine. Gears: -1 reverse, 0 neutral (standing with no
/// throttle), 1 to <see cref="GearCount"/> forward. The ratios are spread geometrically so that
/// top gear is near the redline at the top speed it is set up for. Up and down shifts between
/// forward gears are at least <see cref="MinShiftInterval"/> apart; engaging drive, reverse or
/// neutral is immediate. Engine speed is in revolutions per minute, always between
/// <see cref="IdleRpm"/> and <see cref="RedlineRpm"/>. Allocation-free; one per vehicle.
/// </summary>
public sealed class AutomaticGearbox
{
    private const float StandingSpeed = 0.3f;
    private const float GearStep = 1.3f;
    private const float ShiftCutTime = 0.15f;
    private float _rpmPerSpeedTop = 1f;
    private float _sinceShift = float.MaxValue;

    public int GearCount { get; init; } = 5;

    public float IdleRpm { get; init; } = 900f;

    public float RedlineRpm { get; init; } = 6500f;

    /// <summary>Seconds between two forward shifts at least.</summary>
    public float MinShiftInterval { get; init; } = 0.5f;

    /// <summary>Current gear: -1 reverse, 0 neutral, 1 and up forward.</summary>
    public int Gear { get; private set; }

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRpm { get; private set; }

    public float ShiftUpRpm => 0.85f * RedlineRpm;

    public float ShiftDownRpm => 0.4f * RedlineRpm;

    /// <summary>Chooses ratios for a top speed, m/s: top gear turns the engine at 90 % of the redline there.</summary>
    public void Configure(float topSpeed)
    {
        _rpmPerSpeedTop = 0.9f * RedlineRpm / MathF.Max(topSpeed, 1f);
        Reset();
    }

    /// <summary>Engine rpm per m/s of wheel speed in a gear (reverse uses first).</summary>
    public float RpmPerSpeed(int gear) =>
        _rpmPerSpeedTop * MathF.Pow(GearStep, GearCount - Math.Clamp(Math.Abs(gear), 1, GearCount));

    /// <summary>
    /// Advances by <paramref name="dt"/> s with the driven wheels' mean surface speed
    /// <paramref name="wheelSpeed"/> m/s (signed), the vehicle's forward speed over ground
    /// <paramref name="groundSpeed"/> m/s, and the throttle -1 to 1.
    /// </summary>
    public void Update(float dt, float wheelSpeed, float groundSpeed, float throttle)
    {
        _sinceShift += dt;
        SelectDirection(groundSpeed, throttle);
        if (Gear >= 1 && _sinceShift >= MinShiftInterval)
        {
            var rpm = MathF.Abs(wheelSpeed) * RpmPerSpeed(Gear);
            if (rpm > ShiftUpRpm && Gear < GearCount)
            {
                Shift(Gear + 1);
            }
            else if (rpm < ShiftDownRpm && Gear > 1)
            {
                Shift(Gear - 1);
            }
        }

        var fromWheels = Gear == 0 ? 0f : MathF.Abs(wheelSpeed) * RpmPerSpeed(Gear);

        // The torque converter lets the engine rev above the wheels when pulling away.
        var launch = IdleRpm + (MathF.Abs(throttle) * 0.45f * (RedlineRpm - IdleRpm));
        EngineRpm = Math.Clamp(MathF.Max(fromWheels, launch), IdleRpm, RedlineRpm);
    }

    /// <summary>
    /// Drive force now as a multiple of the top-gear force at peak torque: the torque curve
    /// (78 % to 100 %) times the gear's ratio over top gear's (1 in top gear, about 2.9 in first
    /// and reverse), cut briefly while a shift is under way.
    /// </summary>
    public float DriveFactor()
    {
        if (Gear == 0)
        {
            return 0f;
        }

        var x = (EngineRpm - IdleRpm) / (RedlineRpm - IdleRpm);
        var torque = 0.78f + (0.22f * MathF.Sin(MathF.PI * Math.Clamp(x, 0f, 1f)));
        var multiplied = torque * RpmPerSpeed(Gear) / RpmPerSpeed(GearCount);
        return _sinceShift < ShiftCutTime ? multiplied * 0.4f : multiplied;
    }

    public void Reset()
    {
        Gear = 0;
        EngineRpm = IdleRpm;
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

    private void Shift(int gear)
    {
        Gear = gear;
        _sinceShift = 0f;
    }
}
