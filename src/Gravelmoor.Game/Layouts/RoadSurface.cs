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

    /// <summary>Strips across the road, as shares of its width from its left edge: edge line, lane, middle line, lane, edge line.</summary>
    private static readonly float[] s_strips = [-0.5f, -0.45f, -0.025f, 0.025f, 0.45f, 0.5f];

    /// <summary>Middle-line samples in a dash and in the gap after it.</summary>
    private const int dash = 3;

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
        // Each strip is its own quads, so the lines stay sharp instead of fading into the lanes.
        var b = new MeshBuilder();
        Vector3 at(int i, float share)
        {
            var ahead = line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)];
            ahead = ahead.LengthSquared() > 1e-6f ? Vector2.Normalize(ahead) : Vector2.UnitY;
            var p = line[i] + (new Vector2(ahead.Y, -ahead.X) * (share * width));
            return new Vector3(p.X, data.GetInterpolatedHeight(p.X / data.Size.X, p.Y / data.Size.Z) + lift, p.Y);
        }

        for (var i = start + 1; i <= end; i++)
        {
            var dashed = ((i / dash) % 2) == 0;
            for (var k = 0; k + 1 < s_strips.Length; k++)
            {
                var colour = k is 0 or 4 || (k == 2 && dashed) ? edge : asphalt;
                b.AddQuad(at(i - 1, s_strips[k]), at(i, s_strips[k]), at(i, s_strips[k + 1]), at(i - 1, s_strips[k + 1]), colour, Vector3.UnitY);
            }
        }

        return b.Build("Road");
    }
}
