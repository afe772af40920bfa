using System.Globalization;
using Gravelmoor.Engine.Diagnostics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Game.Play;

/// <summary>
/// A waypoint chain, on the parent of its waypoints "Waypoint 1", "Waypoint 2"…: keeps them in
/// order, turns its arrow towards the current one, and moves on when a waypoint is reached. The
/// arrow goes as soon as the last waypoint has become current.
/// </summary>
public sealed class WaypointController : Component
{
    public Transform? WaypointArrow;

    /// <summary>Take the arrow named "Waypoint Arrow" at start instead of the one set here.</summary>
    public bool AutoFindArrow;

    public Transform? CurrentWaypoint;

    public int TotalWaypoints;

    /// <summary>Entry i is the waypoint "Waypoint " + (i + 1).</summary>
    public Transform?[] Waypoints = [];

    /// <summary>The waypoint made last because the chain lacked it.</summary>
    public GameObject? newWaypoint;

    public string newWaypointName = "";

    /// <summary>Index of the next waypoint to become current.</summary>
    public int nextWP;

    /// <summary>Fills <see cref="Waypoints"/> from the chain's children by name, making (and logging) any that are missing.</summary>
    public void CalculateWaypoints()
    {
        var total = Math.Max(0, TotalWaypoints);
        var waypoints = Waypoints;
        Array.Resize(ref waypoints, total);
        Waypoints = waypoints;
        for (var i = 0; i < total; i++)
        {
            newWaypointName = "Waypoint " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (Waypoints[i] == null)
            {
                foreach (var child in Transform.Children)
                {
                    if (child.GameObject.Name == newWaypointName)
                    {
                        Waypoints[i] = child;
                    }
                }
            }

            if (Waypoints[i] == null)
            {
                newWaypoint = GameObject.Create(newWaypointName, Transform);
                newWaypoint.AddComponent<Waypoint>();
                newWaypoint.AddComponent<BoxCollider>().IsTrigger = true;
                Waypoints[i] = newWaypoint.Transform;
                Log.Info("Waypoint Controller created a new Waypoint: " + newWaypointName);
            }
        }
    }

    /// <summary>Makes the next waypoint current. Also the message "ChangeTarget" from a waypoint reached.</summary>
    public void ChangeTarget()
    {
        if (nextWP < TotalWaypoints)
        {
            CurrentWaypoint = Waypoints[nextWP];
            nextWP++;
        }

        if (nextWP == TotalWaypoints && WaypointArrow != null)
        {
            GameObject.Destroy(WaypointArrow.GameObject);
        }
    }

    protected override void Start()
    {
        if (AutoFindArrow)
        {
            var found = GameObject.Find("Waypoint Arrow");
            WaypointArrow = found?.Transform;
            found?.SetActive(true);
        }

        nextWP = 0;
        CalculateWaypoints();
        ChangeTarget();
    }

    protected override void Update()
    {
        if (WaypointArrow is { GameObject.IsDestroyed: false } arrow && CurrentWaypoint != null)
        {
            arrow.LookAt(CurrentWaypoint.Position);
        }
    }
}
