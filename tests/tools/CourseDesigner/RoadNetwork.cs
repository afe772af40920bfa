/*
 * Builds a random road network on a scene's ground in two passes: first junctions near the points
 * of a square grid, then a road from each junction to its right and upper neighbour. Both passes
 * may leave gaps, where no fitting spot or road turns up within the attempts allowed, so callers
 * must not expect a full grid. Edges name their junctions by position in the node list and carry
 * their own position in the edge list, so neither list may be reordered or thinned out afterwards.
 * The ground is only queried here; reserving the land under the roads is left to the caller.
 */
using System.Globalization;
using System.Numerics;
using Gravelmoor.Game.Layouts;

namespace CourseDesigner;

/// <summary>
/// A scene's roads: a loose grid of junctions with a winding road between neighbours, so that a
/// race of almost any length can be driven along it without using a stretch of road twice.
/// </summary>
internal sealed class RoadNetwork
{
    public const float width = 10f;

    /// <summary>Metres from a junction kept free of waypoints, starts and finishes: crossing traffic passes there.</summary>
    public const float junctionKeep = 22f;

    /// <summary>
    /// The index is the edge's place in the list, a and b are places in the node list, and the
    /// length is measured in metres along the centreline, not straight between the junctions.
    /// </summary>
    public sealed record Edge(int index, int a, int b, RoadLayout road, float length);

    public List<Vector2> nodes { get; } = [];

    public List<Edge> edges { get; } = [];

    public static RoadNetwork build(Ground ground, Random random, int perSide)
    {
        var network = new RoadNetwork();
        var lo = Ground.border + 20f;
        var hi = ground.size - Ground.border - 20f;
        // Needs perSide of at least 2, since the grid's first and last points sit on the two
        // limits and the spacing divides by the gaps between them.
        var spacing = (hi - lo) / (perSide - 1);
        var ids = new int[perSide, perSide];
        for (var j = 0; j < perSide; j++)
        {
            for (var i = 0; i < perSide; i++)
            {
                // Stays -1 when all 60 attempts fail, which tells connect to skip every road to
                // this grid point.
                ids[i, j] = -1;
                var wanted = new Vector2(lo + (i * spacing), lo + (j * spacing));
                for (var attempt = 0; attempt < 60; attempt++)
                {
                    // The first attempt strays at most 12 m per axis from the grid point; later
                    // ones add up to 0.225 of the spacing. With a spacing of 200 m that is 45 + 12
                    // = 57 m, so neighbours keep at least 86 m between them along their grid axis.
                    var jitter = attempt == 0 ? Vector2.Zero : new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (spacing * 0.45f);
                    var p = wanted + jitter + (new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 24f);
                    if (ground.drivable(p) && ground.slope(p, 12f) < 6f)
                    {
                        ids[i, j] = network.nodes.Count;
                        network.nodes.Add(p);
                        break;
                    }
                }
            }
        }

        for (var j = 0; j < perSide; j++)
        {
            for (var i = 0; i < perSide; i++)
            {
                // Linking only to the right and upwards visits each neighbouring pair once, so no
                // road is tried twice.
                if (i + 1 < perSide)
                {
                    network.connect(ground, random, ids[i, j], ids[i + 1, j]);
                }

                if (j + 1 < perSide)
                {
                    network.connect(ground, random, ids[i, j], ids[i, j + 1]);
                }
            }
        }

        return network;
    }

    /// <summary>The edges meeting at a node.</summary>
    public IEnumerable<Edge> at(int node) => edges.Where(e => e.a == node || e.b == node);

    private void connect(Ground ground, Random random, int a, int b)
    {
        if (a < 0 || b < 0)
        {
            return;
        }

        var pa = nodes[a];
        var pb = nodes[b];
        var along = pb - pa;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X));
        for (var attempt = 0; attempt < 40; attempt++)
        {
            // The last ten attempts bend at most 8 m to either side instead of 22 m, as a
            // straighter road may fit where a winding one does not.
            var wiggle = attempt < 30 ? 22f : 8f;
            var points = new List<GroundPoint> { new(pa.X, pa.Y) };
            for (var k = 1; k <= 3; k++)
            {
                // The three inner points lie at a quarter, half and three quarters of the way,
                // each pushed sideways at random.
                var p = pa + (along * (k / 4f)) + (side * ((random.NextSingle() - 0.5f) * 2f * wiggle));
                points.Add(new GroundPoint(p.X, p.Y));
            }

            points.Add(new GroundPoint(pb.X, pb.Y));
            var name = "Road " + (edges.Count + 1).ToString(CultureInfo.InvariantCulture);
            var road = new RoadLayout(name, width, points, 0);
            var line = RoadGeometry.centreline(road);
            // The checks run on the centreline, not on the five points, because that is the path
            // driven. Points within 8 m of either junction may fail the ground test.
            if (line.All(p => ground.drivable(p) || Vector2.Distance(p, pa) < 8f || Vector2.Distance(p, pb) < 8f) && farFromOthers(line, a, b))
            {
                var length = 0f;
                for (var i = 0; i + 1 < line.Length; i++)
                {
                    length += Vector2.Distance(line[i], line[i + 1]);
                }

                edges.Add(new Edge(edges.Count, a, b, road, length));
                return;
            }
        }
    }

    /// <summary>A new road keeps 30 m from every other road away from the junctions they share.</summary>
    private bool farFromOthers(Vector2[] line, int a, int b)
    {
        foreach (var e in edges)
        {
            var other = RoadGeometry.centreline(e.road);
            foreach (var p in line)
            {
                // Roads that share a junction must converge there, so the new road's points within
                // 40 m of its own ends are not tested.
                if (Vector2.Distance(p, nodes[a]) < 40f || Vector2.Distance(p, nodes[b]) < 40f)
                {
                    continue;
                }

                // Takes the other centreline two steps at a time to halve the work. The Min keeps
                // the last stretch when the steps do not come out even: with 6 points the segments
                // are 0-2, 2-4 and 4-5.
                for (var i = 0; i + 1 < other.Length; i += 2)
                {
                    if (RoadGeometry.distanceToSegment(p, other[i], other[Math.Min(i + 2, other.Length - 1)]) < 30f)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
