using System.Numerics;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// Notices when driving on is not working — the vehicle is on its side or roof, pushes against
/// something without moving, or makes no headway towards its target — and says what to do:
/// back away, or reset the vehicle.
/// </summary>
internal sealed class Recovery
{
    /// <summary>Seconds lying over before a reset.</summary>
    public const float flippedSeconds = 1.2f;

    /// <summary>Seconds pushing without moving before backing away.</summary>
    public const float stuckSeconds = 2f;

    /// <summary>Seconds of backing away.</summary>
    public const float reverseSeconds = 2.5f;

    /// <summary>Seconds without getting closer to the target before a reset.</summary>
    public const float noHeadwaySeconds = 25f;

    private float _flipped;
    private float _stuck;
    private float _reversing;
    private int _backings;
    private float _sinceBacking;
    private float _closest = float.PositiveInfinity;
    private float _noHeadway;
    private Vector2 _target;

    /// <summary>Seconds left of backing away; while positive the driver reverses.</summary>
    public float reversing => _reversing;

    /// <summary>Steering while backing away: against the way the vehicle was turning.</summary>
    public float reverseSteer { get; private set; }

    /// <summary>
    /// One frame of watching. Returns true when the vehicle should be reset now.
    /// </summary>
    /// <param name="targetAngle">Where the target lies, radians, positive to the right: backing away turns the nose towards it.</param>
    public bool watch(float dt, float up, float speed, float throttle, float targetAngle, Vector2 position, Vector2 target, bool airborne)
    {
        _sinceBacking += dt;
        if (_reversing > 0f)
        {
            _reversing -= dt;
            return false;
        }

        _flipped = up < 0.45f ? _flipped + dt : 0f;
        if (_flipped > flippedSeconds)
        {
            return reset();
        }

        _stuck = throttle > 0.4f && MathF.Abs(speed) < 0.8f && !airborne ? _stuck + dt : 0f;
        if (_stuck > stuckSeconds)
        {
            _stuck = 0f;
            _backings = _sinceBacking < 20f ? _backings + 1 : 1;
            _sinceBacking = 0f;
            if (_backings >= 3)
            {
                return reset();
            }

            _reversing = reverseSeconds;
            reverseSteer = -MathF.Sign(targetAngle == 0f ? 1f : targetAngle);
            return false;
        }

        if (Vector2.DistanceSquared(target, _target) > 4f)
        {
            _target = target;
            _closest = float.PositiveInfinity;
            _noHeadway = 0f;
        }

        var distance = Vector2.Distance(position, target);
        if (distance < _closest - 3f)
        {
            _closest = distance;
            _noHeadway = 0f;
        }
        else
        {
            _noHeadway += dt;
        }

        return _noHeadway > noHeadwaySeconds && reset();
    }

    private bool reset()
    {
        _flipped = _stuck = _reversing = _noHeadway = 0f;
        _closest = float.PositiveInfinity;
        _backings = 0;
        return true;
    }
}
