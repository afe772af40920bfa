using System.Globalization;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Game.Layouts;
using Gravelmoor.Game.Play;
using Gravelmoor.Game.SceneDriver;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// What a driver sees of the level being played: the gates still to pass, the waypoint chain,
/// the finish and the jumps, all of the active mission object, read from the scene as it is.
/// </summary>
internal sealed class CourseSight
{
    private GameObject? _mission;
    private Vector3[] _waypoints = [];
    private FinishPositionScript? _finish;
    private JumpRamp[] _ramps = [];
    private Vector3[] _water = [];
    private float _lookedAt = float.NegativeInfinity;

    /// <summary>The next waypoint not yet reached, by this driver's own count.</summary>
    public int nextWaypoint { get; set; }

    public IReadOnlyList<Vector3> waypoints => _waypoints;

    public IReadOnlyList<JumpRamp> ramps => _ramps;

    /// <summary>The level's water, each as the circle inside its surface: centre and radius on the ground plane.</summary>
    public IReadOnlyList<Vector3> water => _water;

    public Vector3? finish => _finish is { IsDestroyed: false } f ? f.Transform.Position : null;

    /// <summary>Finds the active level's course again when the level changed; looks about once a second.</summary>
    public void refresh(float now)
    {
        if (now - _lookedAt < 1f && now >= _lookedAt)
        {
            return;
        }

        _lookedAt = now;
        var mission = GameObject.FindObjectsOfType<MissionObjectScript>().FirstOrDefault(m => m.GameObject.ActiveInHierarchy)?.GameObject;
        if (mission == _mission && (_waypoints.Length > 0 || _finish != null || mission == null))
        {
            return;
        }

        _mission = mission;
        nextWaypoint = 0;
        _finish = mission?.GetComponentInChildren<FinishPositionScript>();
        _ramps = mission == null ? [] : [.. mission.GetComponentsInChildren<JumpRamp>()];
        _water = mission == null ? [] : [.. mission.GetComponentsInChildren<WaterScript>().Select(circle)];
        _waypoints = mission?.GetComponentInChildren<WaypointController>() is { } chain ? chainPoints(chain) : [];
    }

    private static Vector3 circle(WaterScript water)
    {
        var p = water.Transform.Position;
        var size = water.GetComponent<Engine.Dynamics.BoxCollider>()?.Size ?? Vector3.Zero;
        return new Vector3(p.X, p.Z, MathF.Min(size.X, size.Z) / 2f);
    }

    /// <summary>Gates in play that are not passed yet, in the order the level holds them: the ground between the posts, and the way through.</summary>
    public List<(Vector3 at, Vector3 through)> openGates()
    {
        var gates = new List<(Vector3, Vector3)>();
        if (_mission == null)
        {
            return gates;
        }

        foreach (var gate in _mission.GetComponentsInChildren<CheckpointScript>())
        {
            if (!gate.passed && gate.GetComponent<Engine.Dynamics.BoxCollider>() is { Enabled: true })
            {
                gates.Add((gate.Transform.Position - new Vector3(0f, CheckpointScript.heightAboveGround, 0f), gate.Transform.Forward));
            }
        }

        return gates;
    }

    /// <summary>The chain's waypoints in order: by their number, from the chain's children.</summary>
    private static Vector3[] chainPoints(WaypointController chain)
    {
        var points = new SortedDictionary<int, Vector3>();
        foreach (var child in chain.Transform.Children)
        {
            var name = child.GameObject.Name;
            if (name.StartsWith("Waypoint ", StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                points[n] = child.Position - new Vector3(0f, CheckpointScript.heightAboveGround, 0f);
            }
        }

        return [.. points.Values];
    }
}
