using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;
using Gravelmoor.Engine.Timing;
using Gravelmoor.Engine.Vehicles;
using Gravelmoor.Game.Controls;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// Drives the current level the way a player would, through the same control values: steers at
/// the next gate, waypoint or finish, takes the bends and the jumps at speeds it can hold, and
/// backs away or resets the vehicle when it is stuck or lying over. It runs right after the input
/// manager, so what it writes is what the driver feeds into the vehicle.
/// </summary>
[ExecutionOrder(-90)]
public sealed class AutopilotDriver : Component
{
    /// <summary>Sideways grip it counts on in bends on firm dirt, m/s²; less on ground that holds less.</summary>
    public float lateral = 4.2f;

    /// <summary>Braking it counts on on firm dirt, m/s²; less on ground that holds less.</summary>
    public float braking = 4.5f;

    /// <summary>Speed it arrives at a "checkpoints" gate with, not knowing where the next one will be, m/s.</summary>
    public float unknownTurnSpeed = 13f;

    /// <summary>Highest speed it ever aims at off roads, m/s.</summary>
    public float offRoadTop = 30f;

    /// <summary>Lowest speed it slows to on ground that throws the vehicle about, m/s.</summary>
    public float roughSpeed = 9f;

    private readonly CourseSight _sight = new();
    private readonly PathAhead _path = new();
    private readonly Recovery _recovery = new();
    private readonly List<RoutePoint> _route = [];
    private readonly TreeSight _trees = new();
    private TerrainSurfaces? _surfaces;
    private HeightmapTerrain? _surfacesOf;
    private float _roughCap = 20f;
    private float _grip = referenceGrip;
    private float _airborne;
    private float _steer;
    private float _gas;
    private Vector2 _previous;
    private float _backing;
    private float _turning;
    private float _retreat;
    private float _detour;
    private float _detourSide = 1f;
    private float _rocking;
    private Vector2 _resetAt = new(-1000f, -1000f);
    private float _retreatBlocked;
    private float _backSteer;
    private Vector2 _first;
    private bool _started;

    /// <summary>Seconds of rocking back and forth to get out of a spot that a reset does not free.</summary>
    public const float rockSeconds = 9f;

    /// <summary>Shares of the distance looked ahead at which the ground's grip is read.</summary>
    private static readonly float[] s_lookShares = [0.35f, 0.7f, 1f];

    /// <summary>Ground grip the bend and braking figures above hold for: firm dirt.</summary>
    public const float referenceGrip = 0.8f;

    /// <summary>Whether game scenes get an autopilot.</summary>
    public static bool engaged
    {
        get => GameSession.Current.Autopilot.engaged;
        set => GameSession.Current.Autopilot.engaged = value;
    }

    /// <summary>The speed it last aimed at, m/s.</summary>
    public float targetSpeed { get; private set; }

    protected override void Update()
    {
        var car = GameScript.instance?.currentVehicleController;
        if (car == null || Time.TimeScale == 0f)
        {
            return;
        }

        var manager = GameManager.instance;
        var speed = car.ForwardSpeed;
        if (manager.isGameFinished)
        {
            write(0f, 0f, speed > 0.5f ? 1f : 0f);
            return;
        }

        _sight.refresh(Time.Now);
        var position = flat(car.Transform.Position);
        var forward = Vector2.Normalize(flat(car.Transform.Forward) + new Vector2(0f, 1e-6f));
        var right = Vector2.Normalize(flat(car.Transform.Right) + new Vector2(1e-6f, 0f));
        buildRoute(position, manager.getCurrentLevel()?.gameType);
        if (_route.Count == 0)
        {
            // Between a gate passed and the next one showing: hold the line.
            write(0f, 0.3f, 0f);
            return;
        }

        var dt = Time.DeltaTime;
        var airborne = car.GroundedWheels == 0;
        feelGround(car.GroundedWheels < car.Wheels.Length, dt);
        feelGrip(car.WheelStates, dt);
        var target = _route[0].at;
        var toTarget = target - position;
        var targetAngle = MathF.Atan2(Vector2.Dot(toTarget, right), Vector2.Dot(toTarget, forward));
        if (_recovery.watch(dt, car.Transform.Up.Y, speed, _gas, targetAngle, position, target, airborne))
        {
            GameObject.FindObjectOfType<InputManager>()?.press("RefreshButton");

            // Reset twice in one place: that spot holds the vehicle; go round it for a while, one side then the other.
            if (Vector2.Distance(position, _resetAt) < 8f)
            {
                _detourSide = -_detourSide;
                _detour = 6f;
                _rocking = rockSeconds;
            }

            _resetAt = position;
        }

        if (_rocking > 0f)
        {
            // Held fast where a reset lands it again (between trunks, say): rock out as a driver
            // would, backing with the wheel turned one way and pulling forward with it the other.
            _rocking -= dt;
            var back = (int)(_rocking / 1.5f) % 2 == 0;
            write(back ? -_detourSide : _detourSide, back ? 0f : 0.8f, back ? 1f : 0f);
            return;
        }

        if (_recovery.reversing > 0f)
        {
            write(_recovery.reverseSteer, 0f, 1f);
            return;
        }

        // The line to follow runs from the point last reached through the ones to come: following
        // it, rather than heading straight for the next point, keeps the vehicle on the course's line.
        if (!_started || Vector2.DistanceSquared(_route[0].at, _first) > 1f)
        {
            _previous = _started ? _first : position;
            _first = _route[0].at;
            _started = true;
        }

        _path.set(_previous, _route.Select(r => r.at));
        var here = _path.closest(position);
        var lookAhead = Math.Clamp(4f + (0.45f * MathF.Abs(speed)), 7f, 28f);
        var passAt = mustPassDistance();
        var aim = _path.at(here + (passAt is { } d ? MathF.Min(lookAhead, MathF.Max(d - here, 0f)) : lookAhead));
        if (_route[0].mustPass && Vector2.Distance(position, _route[0].at) < MathF.Max(lookAhead, 20f))
        {
            // A gate is driven through, not past: aim at it until the vehicle is in it.
            aim = _route[0].at;
        }

        if (_detour > 0f)
        {
            _detour -= dt;
            var along = Vector2.Normalize(aim - position + new Vector2(1e-6f, 0f));
            aim += new Vector2(-along.Y, along.X) * (8f * _detourSide);
        }

        var gameType = manager.getCurrentLevel()?.gameType;
        var tightest = car.Wheelbase / MathF.Tan(MathF.Max(car.MaxSteerAngle, 5f) * (MathF.PI / 180f));
        if (overshot(dt, position, forward, right, speed, gameType == "checkpoints", tightest))
        {
            write(_backSteer, 0f, speed < -6f ? 0f : 1f);
            return;
        }

        var wanted = cruiseSpeed(here, car.MaxForwardSpeed, gameType, speed);
        var jump = JumpAim.ahead(_sight.ramps, position, forward, MathF.Abs(speed));
        if (jump is { } j)
        {
            aim = j.aim;
            wanted = j.speed;
            if (_retreat <= 0f && j.giveUp)
            {
                // Off the line or too slow for the ramp: back away along the line and run at it again.
                _retreat = 12f;
            }
        }
        else
        {
            _trees.index(HeightmapTerrain.Active?.TerrainData);
            _trees.water = _sight.water;
            aim = _trees.clearAim(position, aim, 1.8f);
            if (car.Transform.Up.Y < 0.85f)
            {
                wanted = MathF.Min(wanted, roughSpeed);
            }
        }

        if (_retreat > 0f)
        {
            // Brake straight, then back up turning the nose onto the ramp's line; a back blocked for two seconds ends it.
            _retreatBlocked = MathF.Abs(speed) < 0.3f ? _retreatBlocked + dt : 0f;
            _retreat = jump is { } r && r.along > -JumpAim.backTo && _retreatBlocked < 2f ? _retreat - dt : 0f;
            var backSteer = jump is { } b && speed < -0.5f ? Math.Clamp(b.headingError * 3f, -1f, 1f) : 0f;
            write(backSteer, 0f, speed < -8f ? 0f : 1f);
            return;
        }

        // A gate met at a slant is narrower than it is wide: come in slower, to hit its middle.
        if (_route[0].across != Vector2.Zero && Vector2.Distance(position, _route[0].at) < 30f)
        {
            var slant = MathF.Abs(Vector2.Dot(forward, _route[0].across));
            wanted = MathF.Min(wanted, 5f + (12f * slant));
        }

        var toAim = aim - position;
        var alpha = MathF.Atan2(Vector2.Dot(toAim, right), Vector2.Dot(toAim, forward));
        if (gameType == "checkpoints" && _route[0].mustPass)
        {
            // The gate, and the line back to it, are reached on circles through them: no faster than
            // the ground holds on the tighter one, or the vehicle runs wide off the cleared line.
            var hold = Math.Clamp(_grip / referenceGrip, 0.25f, 1.2f);
            var circle = MathF.Min(
                toTarget.Length() / MathF.Max(2f * MathF.Abs(MathF.Sin(targetAngle)), 1e-3f),
                toAim.Length() / MathF.Max(2f * MathF.Abs(MathF.Sin(alpha)), 1e-3f));
            wanted = MathF.Min(wanted, MathF.Max(roughSpeed * 0.6f, MathF.Sqrt(lateral * hold * circle)));
        }

        var steerAngle = MathF.Atan(2f * car.Wheelbase * MathF.Sin(alpha) / MathF.Max(toAim.Length(), 1f));
        var steer = Math.Clamp(steerAngle / (car.MaxSteerAngle * (MathF.PI / 180f)), -1f, 1f);
        if (MathF.Abs(alpha) > MathF.PI / 2f)
        {
            steer = MathF.Sign(alpha);
            wanted = MathF.Min(wanted, 7f);
        }

        targetSpeed = wanted;
        if (airborne && jump != null)
        {
            write(0f, 0f, 0f);
            return;
        }

        var (gas, brake) = pedals(wanted, speed, jump != null);
        write(steer, gas, brake);
    }

    private void buildRoute(Vector2 position, string? gameType)
    {
        _route.Clear();
        if (gameType == "online")
        {
            // The arena has no course: ram the nearest other vehicle.
            if (Online.ArenaPlay.target(new System.Numerics.Vector3(position.X, 0f, position.Y)) is { } prey)
            {
                _route.Add(new RoutePoint(flat(prey), mustPass: true));
            }

            return;
        }

        var waypoints = _sight.waypoints;
        if (waypoints.Count > 0)
        {
            advance(position, waypoints);
            for (var i = _sight.nextWaypoint; i < waypoints.Count; i++)
            {
                _route.Add(new RoutePoint(flat(waypoints[i]), mustPass: false));
            }
        }
        else
        {
            foreach (var (gate, through) in _sight.openGates())
            {
                _route.Add(new RoutePoint(flat(gate), mustPass: true, Vector2.Normalize(flat(through) + new Vector2(0f, 1e-6f))));
            }
        }

        if (gameType != "checkpoints" && _sight.finish is { } finish)
        {
            _route.Add(new RoutePoint(flat(finish), mustPass: true));
        }
    }

    /// <summary>
    /// A gate that ended up close beside or behind the vehicle lies inside its turning circle: it
    /// backs up, turning its nose towards the gate, until the gate is ahead again.
    /// </summary>
    private bool overshot(float dt, Vector2 position, Vector2 forward, Vector2 right, float speed, bool chain, float tightest)
    {
        var first = _route[0];
        var to = first.at - position;
        var angle = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        if (_turning > 0f)
        {
            // Still rolling on: brake with the wheel towards the gate; rolling back, the wheel the
            // other way brings the nose round, until the gate is far enough ahead to drive at.
            _turning -= dt;
            _backSteer = speed > 0.5f ? MathF.Sign(angle) : -MathF.Sign(angle);
            if (MathF.Abs(angle) < 0.9f)
            {
                _turning = 0f;
            }

            return _turning > 0f;
        }

        if (_backing > 0f)
        {
            _backing -= dt;
            if (MathF.Abs(angle) < 0.5f)
            {
                _backing = 0f;
            }

            return _backing > 0f;
        }

        if (first.mustPass && to.Length() < 14f && MathF.Abs(angle) > 1.3f)
        {
            _backing = 3f;
            _backSteer = -MathF.Sign(angle);
            return true;
        }

        // The next gate of a chain came up behind, or inside the tightest circle the vehicle can
        // drive: turn round in the gate's clearing with a turn in three, as a driver would, rather
        // than swing a wide loop out into the trees or circle round the gate.
        var inside = to.Length() < 2.4f * tightest * MathF.Abs(MathF.Sin(angle)) && MathF.Abs(angle) > 0.6f;
        if (chain && first.mustPass && (MathF.Abs(angle) > 2f || inside))
        {
            _turning = 7f;
            _backSteer = speed > 0.5f ? MathF.Sign(angle) : -MathF.Sign(angle);
            return true;
        }

        return false;
    }

    /// <summary>Counts a waypoint reached when the vehicle is near it or past it.</summary>
    private void advance(Vector2 position, IReadOnlyList<Vector3> waypoints)
    {
        while (_sight.nextWaypoint < waypoints.Count)
        {
            var i = _sight.nextWaypoint;
            var w = flat(waypoints[i]);
            var next = i + 1 < waypoints.Count ? flat(waypoints[i + 1]) : (_sight.finish is { } f ? flat(f) : w);
            var previous = i > 0 ? flat(waypoints[i - 1]) : w;
            var along = next - previous;
            var distance = Vector2.Distance(position, w);
            var past = along.LengthSquared() > 1f && Vector2.Dot(position - w, Vector2.Normalize(along)) > 0f && distance < 40f;
            if (distance < 14f || past)
            {
                _sight.nextWaypoint++;
            }
            else
            {
                break;
            }
        }
    }

    /// <summary>Metres along the path (from its start) to the first point that must be driven through, or null.</summary>
    private float? mustPassDistance()
    {
        var along = 0f;
        var from = _previous;
        for (var i = 0; i < _route.Count; i++)
        {
            along += Vector2.Distance(from, _route[i].at);
            from = _route[i].at;
            if (_route[i].mustPass)
            {
                return along;
            }
        }

        return null;
    }

    /// <summary>
    /// Learns how rough the ground is from how often wheels leave it: slows while it throws the
    /// vehicle about, and speeds up again while it stays smooth.
    /// </summary>
    private void feelGround(bool wheelsOff, float dt)
    {
        _airborne += ((wheelsOff ? 1f : 0f) - _airborne) * MathF.Min(dt / 1.5f, 1f);
        _roughCap = _airborne > 0.3f
            ? MathF.Max(roughSpeed, _roughCap - (2f * dt))
            : MathF.Min(offRoadTop * 3f, _roughCap + (0.6f * dt));
    }

    /// <summary>
    /// Learns how well the ground holds from the grip under the wheels that touch it: snow and ice
    /// hold far less than dirt, and bends and braking must be taken slower there.
    /// </summary>
    private void feelGrip(ReadOnlySpan<WheelState> wheels, float dt)
    {
        var sum = 0f;
        var touching = 0;
        foreach (var w in wheels)
        {
            if (w.IsGrounded)
            {
                sum += w.Grip;
                touching++;
            }
        }

        if (touching > 0)
        {
            _grip += ((sum / touching) - _grip) * MathF.Min(dt / 0.5f, 1f);
        }
    }

    /// <summary>
    /// The grip of the ground the path runs onto in the next seconds, where it holds clearly less
    /// than the ground under the wheels: ice ahead is seen, as a driver sees it, before the wheels
    /// find it at a speed they cannot shed there.
    /// </summary>
    private float gripAhead(float here, float speed)
    {
        var terrain = HeightmapTerrain.Active;
        if (terrain == null || _path.count == 0)
        {
            return _grip;
        }

        if (_surfacesOf != terrain)
        {
            // Another scene's ground: its own surfaces.
            _surfacesOf = terrain;
            _surfaces = terrain.GetComponent<TerrainSurfaces>();
        }

        if (_surfaces == null)
        {
            return _grip;
        }

        var least = _grip;
        var reach = MathF.Max(20f, 2.5f * MathF.Abs(speed));
        foreach (var share in s_lookShares)
        {
            var p = _path.at(here + (reach * share));
            var ground = new Vector3(p.X, 0f, p.Y);
            ground.Y = terrain.SampleHeight(ground);
            least = MathF.Min(least, _surfaces.SurfaceAt(ground).Grip);
        }

        return least < _grip * 0.85f ? least : _grip;
    }

    private float cruiseSpeed(float here, float maxSpeed, string? gameType, float speed)
    {
        var hold = Math.Clamp(gripAhead(here, speed) / referenceGrip, 0.25f, 1.2f);
        var sideways = lateral * hold;
        var stopping = braking * hold;
        var top = MathF.Min(maxSpeed * 0.97f, _roughCap);
        if (gameType != "racing")
        {
            top = MathF.Min(top, offRoadTop);
        }

        var horizon = (top * top / (2f * stopping)) + 30f;
        var end = gameType == "checkpoints" && _route.Count == 1 ? unknownTurnSpeed : top;
        return MathF.Min(top, _path.safeSpeed(here, sideways, stopping, horizon, end));
    }

    private static (float gas, float brake) pedals(float wanted, float speed, bool precise)
    {
        var error = wanted - speed;
        if (error > 0f)
        {
            return (Math.Clamp((precise ? 0.15f : 0.35f) + (error * 0.35f), 0f, 1f), 0f);
        }

        return error < -1f ? (0f, Math.Clamp(-error * 0.25f, 0.15f, 1f)) : (0.1f, 0f);
    }

    private void write(float steer, float gas, float brake)
    {
        _steer = steer;
        _gas = gas;
        InputManager.roll = steer;
        InputManager.forward = gas;
        InputManager.reverse = brake;
        InputManager.handBrake = 0f;
    }

    private static Vector2 flat(Vector3 v) => new(v.X, v.Z);
}
