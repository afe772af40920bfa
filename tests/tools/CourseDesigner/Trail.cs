using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// A race's way through the road network: edges one after another, none twice, from a start a
/// little way along the first to a finish part of the way along the last.
/// </summary>
internal sealed class Trail
{
    /// <summary>Metres along the first edge where the race starts.</summary>
    public const float startAt = 34f;

    /// <summary>Share of the last edge driven before the finish.</summary>
    public const float finishShare = 0.6f;

    /// <summary>Metres between waypoints.</summary>
    public const float waypointStep = 30f;

    public List<(RoadNetwork.Edge edge, bool forward)> steps { get; } = [];

    public float length(RoadNetwork network) =>
        steps.Sum(s => s.edge.length) - startAt - ((1f - finishShare) * steps[^1].edge.length);

    /// <summary>The trail of the network whose length comes nearest <paramref name="wanted"/> metres, among many random walks.</summary>
    /// <param name="twist">0 to 1: how much the walk prefers turning at junctions to going straight on; harder races turn more.</param>
    public static Trail find(RoadNetwork network, Random random, float wanted, float twist = 0f, int tries = 4000)
    {
        Trail? best = null;
        var bestError = float.PositiveInfinity;
        for (var t = 0; t < tries; t++)
        {
            var trail = walk(network, random, wanted, twist);
            if (trail == null)
            {
                continue;
            }

            var error = MathF.Abs(trail.length(network) - wanted);
            if (error < bestError)
            {
                best = trail;
                bestError = error;
            }
        }

        return best ?? throw new InvalidOperationException("The road network has no trail at all.");
    }

    private static Trail? walk(RoadNetwork network, Random random, float wanted, float twist)
    {
        var trail = new Trail();
        var used = new HashSet<int>();
        var first = network.edges[random.Next(network.edges.Count)];
        var forward = random.Next(2) == 0;
        trail.steps.Add((first, forward));
        used.Add(first.index);
        var node = forward ? first.b : first.a;
        var previousDir = direction(network, first, forward);
        while (trail.length(network) < wanted)
        {
            var options = network.at(node).Where(e => !used.Contains(e.index)).ToList();
            if (options.Count == 0)
            {
                break;
            }

            // Prefer ways on to junctions that still have roads left, so the walk runs long.
            var weights = options.Select(e =>
            {
                var next = e.a == node ? e.b : e.a;
                var left = network.at(next).Count(o => !used.Contains(o.index) && o.index != e.index);
                var dir = direction(network, e, e.a == node);
                var straight = Vector2.Dot(dir, previousDir);
                return (1f + left) * (1.5f + (straight * (1f - (2f * twist))));
            }).ToArray();
            var pick = options[pickWeighted(weights, random)];
            var goesForward = pick.a == node;
            trail.steps.Add((pick, goesForward));
            used.Add(pick.index);
            node = goesForward ? pick.b : pick.a;
            previousDir = direction(network, pick, goesForward);
        }

        return trail;
    }

    private static Vector2 direction(RoadNetwork network, RoadNetwork.Edge e, bool forward)
    {
        var d = network.nodes[e.b] - network.nodes[e.a];
        return Vector2.Normalize(forward ? d : -d);
    }

    private static int pickWeighted(float[] weights, Random random)
    {
        var total = weights.Sum();
        var r = random.NextSingle() * total;
        for (var i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r <= 0)
            {
                return i;
            }
        }

        return weights.Length - 1;
    }

    /// <summary>The middle line of the whole trail, start to finish, as one list of points.</summary>
    public List<Vector2> line()
    {
        var points = new List<Vector2>();
        for (var i = 0; i < steps.Count; i++)
        {
            var (edge, forward) = steps[i];
            var c = RoadGeometry.centreline(edge.road);
            var seq = forward ? c : [.. c.Reverse()];
            var along = 0f;
            var limit = i == steps.Count - 1 ? edge.length * finishShare : float.PositiveInfinity;
            for (var k = 0; k < seq.Length; k++)
            {
                if (k > 0)
                {
                    along += Vector2.Distance(seq[k - 1], seq[k]);
                }

                if ((i == 0 && along < startAt) || along > limit)
                {
                    continue;
                }

                if (points.Count == 0 || Vector2.Distance(points[^1], seq[k]) > 0.5f)
                {
                    points.Add(seq[k]);
                }
            }
        }

        return points;
    }

    /// <summary>Waypoints every <see cref="waypointStep"/> metres along the line, none near a junction.</summary>
    public List<Vector2> waypoints(RoadNetwork network)
    {
        var line = this.line();
        var result = new List<Vector2>();
        var since = 0f;
        for (var k = 1; k < line.Count - 1; k++)
        {
            since += Vector2.Distance(line[k - 1], line[k]);
            if (since < waypointStep)
            {
                continue;
            }

            if (network.nodes.Any(n => Vector2.Distance(n, line[k]) < RoadNetwork.junctionKeep))
            {
                continue;
            }

            result.Add(line[k]);
            since = 0f;
        }

        return result;
    }
}
