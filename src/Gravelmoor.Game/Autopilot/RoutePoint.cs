using System.Numerics;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// A point the autopilot drives at: gates and the finish must be driven through, waypoints only
/// show the way. <see cref="across"/> is a gate's way through (unit, ground plane), zero for others.
/// </summary>
internal readonly record struct RoutePoint(Vector2 at, bool mustPass, Vector2 across = default);
