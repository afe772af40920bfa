using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// Draws a carved road as a surface of its own: a strip over its middle line that follows the
/// carved ground a hand's breadth above it, with pale edges and a dashed middle line, cut into
/// pieces of a few hundred metres so each can be culled on its own.
/// </summary>
internal static class RoadSurface
{
    /// <summary>Metres the surface floats above the ground it covers.</summary>
    public const float lift = 0.12f;

    /// <summary>Middle-line samples per piece.</summary>
    private const int samplesPerPiece = 160;

    /// <summary>Strips across the road: edge, lane, lane, edge (the middle line between the lanes).</summary>
    private static readonly float[] s_across = [-0.5f, -0.44f, -0.02f, 0.02f, 0.44f, 0.5f];

    public static GameObject build(Transform parent, RoadLayout road, TerrainData data, Color asphalt, Color edge)
    {
        var holder = GameObject.Create(road.name, parent);
        var line = RoadGeometry.centreline(road);
        for (var start = 0; start < line.Length - 1; start += samplesPerPiece)
        {
            var end = Math.Min(start + samplesPerPiece, line.Length - 1);
            var piece = GameObject.Create("Piece", holder.Transform);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = mesh(line, start, end, road.width, data, asphalt, edge);
            r.CastShadows = false;
        }

        return holder;
    }

    private static Mesh mesh(Vector2[] line, int start, int end, float width, TerrainData data, Color asphalt, Color edge)
    {
        var across = s_across.Length;
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (var i = start; i <= end; i++)
        {
            var ahead = line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)];
            ahead = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitY;
            var side = new Vector2(ahead.Y, -ahead.X);
            var dash = (i / 3) % 2 == 0;
            for (var k = 0; k < across; k++)
            {
                var p = line[i] + (side * (s_across[k] * width));
                var y = data.GetInterpolatedHeight(p.X / data.Size.X, p.Y / data.Size.Z) + lift;
                vertices.Add(new Vector3(p.X, y, p.Y));
                var middle = k is 2 or 3;
                colors.Add(k is 0 or 5 || (middle && dash) ? edge : asphalt);
            }

            if (i == start)
            {
                continue;
            }

            var row = vertices.Count - across;
            var previous = row - across;
            for (var k = 0; k + 1 < across; k++)
            {
                // Winding so the faces look up.
                triangles.AddRange([previous + k, row + k, previous + k + 1, previous + k + 1, row + k, row + k + 1]);
            }
        }

        var mesh = new Mesh("Road");
        mesh.Set([.. vertices], [.. triangles], colors: [.. colors]);
        mesh.RecalculateNormals();
        return mesh;
    }
}
