using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Timing;

namespace Gravelmoor.Engine.Vehicles;

/// <summary>
/// A wheeled vehicle on a <see cref="Rigidbody"/> chassis: suspension per wheel on the ground a
/// ray or a wheel-sized sphere finds under it, tyres with slip, load sensitivity and a combined
/// friction limit on surfaces of their own grip, held by a friction constraint over all grounded
/// wheels while standing or creeping, a power-limited engine behind an automatic gearbox (with a
/// low range if it has one) and differentials, brakes with a front-to-rear bias, anti-roll bars,
/// driving aids and speed limits. A vehicle left standing goes to sleep and costs nothing until an
/// input or a knock wakes it. Inputs and settings are read at the next physics step; forces are
/// applied at every physics substep. Main thread only. SI units.
/// </summary>
/// <remarks>
/// The force settings are rated for a four-wheeled vehicle of <see cref="ReferenceMass"/> and
/// scale with the body's mass, so a vehicle's character is its power and braking per tonne:
/// <see cref="MaxDriveForce"/> is the pull at full power at <see cref="RatedSpeed"/>, which sets
/// the engine's power (<see cref="EnginePower"/>); lower speeds and gears pull harder up to what
/// the engine's torque gives. <see cref="MaxBrakeForce"/>, <see cref="HandbrakeForce"/>,
/// <see cref="DriveForceToFullSpin"/> and <see cref="BrakeForceToFullLock"/> are per wheel. Ratios
/// are defined in <see cref="DrivingAids"/>.
/// </remarks>
public sealed partial class VehicleController : Component
{
    /// <summary>Mass the force settings are rated for, kg.</summary>
    public const float ReferenceMass = 1700f;

    /// <summary>Speed at which <see cref="MaxDriveForce"/> is the pull at full power, m/s.</summary>
    public const float RatedSpeed = 45f;

    private const float AirDensity = 1.2f;
    private const float ParkSpeed = 0.5f;
    private const float HandbrakeParkSpeed = 2f;
    private const float SleepAfter = 0.5f;
    private const float ResetLift = 1.6f;

    private WheelSettings[] _wheels = [];
    private Transform?[] _wheelVisuals = [];
    private WheelState[] _state = [];
    private Wheel[] _work = [];
    private Rigidbody? _body;
    private PhysicsWorld? _world;
    private Action<float>? _onSubStep;
    private float _steerAngle;
    private float _driveForceNow;
    private float _wheelbase = 2.5f;
    private (float Mass, Vector3 CenterOfMass, float TopSpeed, int Wheels, float Ride) _configuredFor;

    /// <summary>Steering, -1 full left to 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>-1 full reverse to 1 full forward.</summary>
    public float Throttle { get; set; }

    /// <summary>Brake pedal, 0 to 1.</summary>
    public float Brake { get; set; }

    /// <summary>
    /// Handbrake, 0 to 1: locks the handbrake wheels; pulled at a crawl with no throttle it holds the
    /// vehicle as park does. With no throttle a standing vehicle is held anyway.
    /// </summary>
    public float Handbrake { get; set; }

    /// <summary>Traction control: limits each driven wheel's slip to <see cref="TractionControlRatio"/> past the tyre's peak.</summary>
    public bool TractionControl { get; set; }

    /// <summary>
    /// Brake assist (anti-lock): above 2 m/s no wheel slips more than <see cref="BrakeAssistRatio"/> past peak; none locks.
    /// A firm pedal brakes with all the brakes have; the brakes' own force limits both.
    /// </summary>
    public bool BrakeAssist { get; set; }

    /// <summary>Steering assist: catches yaw beyond what the steering asks for, by <see cref="SteeringAssistRatio"/>.</summary>
    public bool SteeringAssist { get; set; }

    /// <summary>Steering limit: holds the steering angle to what the front tyres can use at this speed.</summary>
    public bool SteeringLimit { get; set; }

    /// <summary>Forward speed limit, m/s: the drive fades out over the last 3 % below it.</summary>
    public float MaxForwardSpeed { get; set; } = 30f;

    /// <summary>Reverse speed limit, m/s (a positive number).</summary>
    public float MaxReverseSpeed { get; set; } = 10f;

    /// <summary>
    /// Pull of all driven wheels together at full power at <see cref="RatedSpeed"/>, N, for a vehicle of
    /// <see cref="ReferenceMass"/>: it sets the engine's power (see <see cref="EnginePower"/>).
    /// </summary>
    public float MaxDriveForce { get; set; } = 4000f;

    /// <summary>Per driven wheel: drive force beyond the tyre's grip at which the wheel spins fully, N (rated).</summary>
    public float DriveForceToFullSpin { get; set; } = 1200f;

    /// <summary>Per wheel: brake force at full pedal, N (rated); <see cref="BrakeBias"/> shares it between the axles.</summary>
    public float MaxBrakeForce { get; set; } = 4000f;

    /// <summary>Per wheel: brake force beyond the tyre's grip at which the wheel locks fully, N (rated).</summary>
    public float BrakeForceToFullLock { get; set; } = 500f;

    /// <summary>Per handbrake wheel: handbrake force at full lever, N (rated).</summary>
    public float HandbrakeForce { get; set; } = 8000f;

    /// <summary>Share of the brake force on the front axle, 0 to 1.</summary>
    public float BrakeBias { get; set; } = 0.65f;

    /// <summary>Engine power at its peak, W: <see cref="MaxDriveForce"/> times <see cref="RatedSpeed"/>, scaled with the mass.</summary>
    public float EnginePower => MaxDriveForce * RatedSpeed * MassScale;

    /// <summary>Engine, flywheel and converter inertia, kg m²; through the gears it adds to the mass the engine moves.</summary>
    public float EngineInertia { get; set; } = 0.2f;

    /// <summary>Inertia of one wheel with its tyre, brake and half-shaft, kg m².</summary>
    public float WheelInertia { get; set; } = 1.2f;

    /// <summary>The differential between the front and rear axles, when both are driven.</summary>
    public Differential CenterDifferential { get; set; } = Differential.Locked;

    /// <summary>The differential across the front axle, when it is driven.</summary>
    public Differential FrontDifferential { get; set; } = Differential.Open;

    /// <summary>The differential across the rear axle, when it is driven.</summary>
    public Differential RearDifferential { get; set; } = Differential.Open;

    /// <summary>Share of the drive the front axle takes while no wheel slips, when both axles are driven.</summary>
    public float FrontDriveShare { get; set; } = 0.5f;

    /// <summary>Torque bias ratio of the limited-slip differentials, at least 1.</summary>
    public float LimitedSlipBias { get; set; } = 2.5f;

    /// <summary>The tyres' own grip: multiplies the surface's friction coefficient (1 an all-round tyre).</summary>
    public float TyreGrip { get; set; } = 1f;

    /// <summary>How much a tyre's friction falls as its load rises: the share lost at twice its load at rest.</summary>
    public float LoadSensitivity { get; set; } = 0.15f;

    /// <summary>0 to 1; see <see cref="DrivingAids"/>.</summary>
    public float TractionControlRatio { get; set; } = 0.3f;

    /// <summary>0 to 1; see <see cref="DrivingAids"/>.</summary>
    public float BrakeAssistRatio { get; set; } = 0.3f;

    /// <summary>0 to 1; see <see cref="DrivingAids"/>.</summary>
    public float SteeringAssistRatio { get; set; } = 0.5f;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 34f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerRate { get; set; } = 140f;

    /// <summary>Ride frequency of the springs, Hz.</summary>
    public float RideFrequency { get; set; } = 1.6f;

    /// <summary>Fraction of critical damping of the dampers, in bump.</summary>
    public float DampingRatio { get; set; } = 0.45f;

    /// <summary>How much harder the dampers work as a wheel extends than as it compresses.</summary>
    public float ReboundDamping { get; set; } = 2f;

    /// <summary>
    /// Anti-roll bar stiffness as a multiple of one wheel's spring stiffness; the bar pushes one side
    /// of an axle down as hard as it lifts the other.
    /// </summary>
    public float AntiRoll { get; set; } = 0.6f;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea { get; set; } = 0.9f;

    /// <summary>Engine braking when coasting in gear off the brakes, as a share of the engine's peak torque.</summary>
    public float EngineBraking { get; set; } = 0.05f;

    /// <summary>
    /// Height of the suspension's roll centre above the ground, m: the tyres' forces act on the body
    /// there, so a lower roll centre (or a higher centre of mass) leans the body more in a corner.
    /// </summary>
    public float RollCenterHeight { get; set; } = 0.15f;

    public TyreCurve Tyre { get; set; } = TyreCurve.Default;

    /// <summary>The simulated gearbox and engine; read its gear and rpm, set its gears and low range before the vehicle is switched on.</summary>
    public AutomaticGearbox Gearbox { get; private set; } = new();

    /// <summary>The wheels as mounted. Set before the vehicle is switched on.</summary>
    public WheelSettings[] Wheels
    {
        get => _wheels;
        set
        {
            _wheels = value ?? [];
            _configuredFor = default;
        }
    }

    /// <summary>Optional drawn wheel per entry of <see cref="Wheels"/>, posed every frame (spin, steer, travel).</summary>
    public Transform?[] WheelVisuals
    {
        get => _wheelVisuals;
        set => _wheelVisuals = value ?? [];
    }

    /// <summary>The driver's eye point, a child of the vehicle: the hood camera sits here, effects hang here.</summary>
    public Transform? DriverView { get; set; }

    /// <summary>Live state of each wheel, same order as <see cref="Wheels"/>.</summary>
    public ReadOnlySpan<WheelState> WheelStates => _state;

    public Rigidbody? Body => _body;

    /// <summary>Layers the wheels stand on; the vehicle's own body is always skipped.</summary>
    public int RayMask { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Signed speed along the vehicle's forward axis, m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    /// <summary>Speed over ground, m/s.</summary>
    public float Speed => _body?.Velocity.Length() ?? 0f;

    /// <summary>Current steering angle of the steered wheels, degrees, positive right.</summary>
    public float SteerAngle => _steerAngle * MathUtil.Rad2Deg;

    /// <summary>Wheels on the ground now.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>Distance between the front and rear axles, m.</summary>
    public float Wheelbase => _wheelbase;

    /// <summary>
    /// Half the track over the height of the centre of mass at rest: the sideways acceleration, in g,
    /// at which the vehicle would tip on firm ground if its body did not lean.
    /// </summary>
    public float StabilityFactor { get; private set; } = 1.5f;

    private float MassScale => (_body?.Mass ?? ReferenceMass) / ReferenceMass;

    /// <summary>
    /// Sets the vehicle upright on its current heading, lifts it <c>1.6</c> m, stops all motion and
    /// clears the wheels and gearbox. Takes effect at once.
    /// </summary>
    public void ResetVehicle()
    {
        var forward = Transform.Forward;
        forward.Y = 0f;
        var heading = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        var position = Transform.Position + (Vector3.UnitY * ResetLift);
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }

        // Moving the transform teleports the body at the next step.
        Transform.SetPositionAndRotation(position, rotation);
        _body?.WakeUp();
        _steerAngle = 0f;
        ForgetGround();
        Gearbox.Reset();
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _state = new WheelState[_wheels.Length];
        _work = new Wheel[_wheels.Length];
        Gearbox.Reset();
        _onSubStep = OnSubStep;
        _onDebugDraw = QueueDebugShapes;
        _hasCast = false;
    }

    /// <summary>A copy gets a gearbox of its own, set up as this one.</summary>
    private protected override void OnCloned() => Gearbox = Gearbox.CopySettings();

    protected override void OnEnable()
    {
        _engine = GameObject.Scene!.Engine;
        _world = PhysicsWorld.Of(_engine);
        _world.SubStep += _onSubStep;
        _engine.DebugDraw.Collecting += _onDebugDraw;
        _configuredFor = default;

        // A parked vehicle settles within a second; half a second still after that, it sleeps.
        if (_body?.NativeBody is { } native)
        {
            native.DeactivationTime = TimeSpan.FromSeconds(SleepAfter);
        }
    }

    protected override void OnDisable()
    {
        if (_world != null)
        {
            _world.SubStep -= _onSubStep;
        }

        _engine?.DebugDraw.Collecting -= _onDebugDraw;
    }

    protected override void FixedUpdate() => PrepareStep(Time.FixedDeltaTime);

    protected override void Update() => PoseWheelVisuals();
}
