/*
 * Builds a mesh of a small point set's convex hull by brute force. Build tries each triple of
 * points as a plane, keeps a plane only if Sides finds points on one side of it at most, and
 * remembers it so that a face is added once. AddFace then gathers the points on that plane and
 * cuts their polygon into triangles. The work grows with the fourth power of the point count.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Development;

/// <summary>Draws the convex hull of a few points (blocks, wedges, hills) with flat faces.</summary>
public static class ConvexMesh
{
    private const float Epsilon = 1e-4f;

    public static Mesh Build(IReadOnlyList<Vector3> points, Color color, string name = "Hull")
    {
        var builder = new MeshBuilder();
        var seen = new List<(Vector3 Normal, float Offset)>();
        for (var a = 0; a < points.Count; a++)
        {
            for (var b = a + 1; b < points.Count; b++)
            {
                for (var c = b + 1; c < points.Count; c++)
                {
                    var normal = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
                    // Repeated or nearly collinear points span no plane, and normalising their
                    // cross product could divide by zero.
                    if (normal.LengthSquared() < Epsilon)
                    {
                        continue;
                    }

                    normal = Vector3.Normalize(normal);
                    var offset = Vector3.Dot(normal, points[a]);
                    var (above, below) = Sides(points, normal, offset);
                    if (above > 0 && below > 0)
                    {
                        continue;
                    }

                    // Points above mean the normal faces into the hull. Negating both values keeps
                    // the same plane: (0, 1, 0) at 2 becomes (0, -1, 0) at -2.
                    if (above > 0)
                    {
                        (normal, offset) = (-normal, -offset);
                    }

                    // The four corners of a cube's face form four triples on one plane, and only
                    // the first gets past this test.
                    if (seen.Any(f => Vector3.Dot(f.Normal, normal) > 1f - Epsilon && MathF.Abs(f.Offset - offset) < 1e-3f))
                    {
                        continue;
                    }

                    seen.Add((normal, offset));
                    AddFace(builder, points, normal, offset, color);
                }
            }
        }

        return builder.Build(name);
    }

    private static (int Above, int Below) Sides(IReadOnlyList<Vector3> points, Vector3 normal, float offset)
    {
        var (above, below) = (0, 0);
        foreach (var p in points)
        {
            var d = Vector3.Dot(normal, p) - offset;
            // Points within 0.001 of the plane count for neither side, so rounding does not reject
            // a real face. AddFace picks its points with the same tolerance.
            if (d > 1e-3f)
            {
                above++;
            }
            else if (d < -1e-3f)
            {
                below++;
            }
        }

        return (above, below);
    }

    private static void AddFace(MeshBuilder builder, IReadOnlyList<Vector3> points, Vector3 normal, float offset, Color color)
    {
        var face = points.Where(p => MathF.Abs(Vector3.Dot(normal, p) - offset) < 1e-3f).Distinct().ToList();
        var centre = face.Aggregate(Vector3.Zero, (s, p) => s + p) / face.Count;
        var u = Vector3.Normalize(face[0] - centre);
        var v = Vector3.Cross(normal, u);
        // Sorting by angle around the centre puts the corners in rim order, which the fan below
        // needs: n corners then give n - 2 triangles that do not overlap.
        face.Sort((p, q) => Angle(p).CompareTo(Angle(q)));
        for (var i = 1; i + 1 < face.Count; i++)
        {
            builder.AddTriangle(face[0], face[i], face[i + 1], color, normal);
        }

        float Angle(Vector3 p) => MathF.Atan2(Vector3.Dot(p - centre, v), Vector3.Dot(p - centre, u));
    }
}
