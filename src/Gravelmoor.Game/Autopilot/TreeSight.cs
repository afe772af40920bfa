using System.Numerics;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Autopilot;

/// <summary>
/// The trees a driver sees ahead: the terrain's tree trunks on a grid, asked whether a straight
/// run passes clear of them, and which nearby heading does when it does not.
/// </summary>
internal sealed class TreeSight
{
    private const float cell = 8f;

    private readonly Dictionary<(int x, int z), List<Vector3>> _cells = [];
    private TerrainData? _indexed;
    private int _version = -1;

    /// <summary>Angles (radians) tried either side of a blocked line, nearest first.</summary>
    private static readonly float[] s_turns = [0.17f, -0.17f, 0.35f, -0.35f, 0.52f, -0.52f, 0.79f, -0.79f];

    /// <summary>Water to keep out of, as circles (x, z, radius): steered round like trees.</summary>
    public IReadOnlyList<Vector3> water { get; set; } = [];

    /// <summary>Re-reads the trees when the terrain or its trees changed.</summary>
    public void index(TerrainData? data)
    {
        if (data == null || (data == _indexed && data.TreesVersion == _version))
        {
            return;
        }

        _indexed = data;
        _version = data.TreesVersion;
        _cells.Clear();
        var prototypes = data.TreePrototypes;
        foreach (var tree in data.TreeInstances)
        {
            var radius = tree.PrototypeIndex < prototypes.Count ? prototypes[tree.PrototypeIndex].TrunkRadius * tree.WidthScale : 0f;
            if (radius <= 0f)
            {
                continue;
            }

            var x = tree.Position.X * data.Size.X;
            var z = tree.Position.Z * data.Size.Z;
            var key = ((int)MathF.Floor(x / cell), (int)MathF.Floor(z / cell));
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = [];
            }

            list.Add(new Vector3(x, z, radius));
        }
    }

    /// <summary>
    /// <paramref name="aim"/> when the run from <paramref name="from"/> to it passes <paramref name="clearance"/>
    /// clear of every trunk, otherwise the nearest clear aim turned a little either way, or
    /// <paramref name="aim"/> when none is.
    /// </summary>
    public Vector2 clearAim(Vector2 from, Vector2 aim, float clearance)
    {
        if ((_cells.Count == 0 && water.Count == 0) || clear(from, aim, clearance))
        {
            return aim;
        }

        var offset = aim - from;
        foreach (var turn in s_turns)
        {
            var (sin, cos) = MathF.SinCos(turn);
            var turned = from + new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));
            if (clear(from, turned, clearance))
            {
                return turned;
            }
        }

        return aim;
    }

    public bool clear(Vector2 a, Vector2 b, float clearance)
    {
        foreach (var w in water)
        {
            if (Layouts.RoadGeometry.distanceToSegment(new Vector2(w.X, w.Y), a, b) < w.Z + clearance + 1f)
            {
                return false;
            }
        }

        var lo = Vector2.Min(a, b) - new Vector2(clearance + 2f);
        var hi = Vector2.Max(a, b) + new Vector2(clearance + 2f);
        for (var x = (int)MathF.Floor(lo.X / cell); x <= (int)MathF.Floor(hi.X / cell); x++)
        {
            for (var z = (int)MathF.Floor(lo.Y / cell); z <= (int)MathF.Floor(hi.Y / cell); z++)
            {
                if (!_cells.TryGetValue((x, z), out var trees))
                {
                    continue;
                }

                foreach (var t in trees)
                {
                    if (Layouts.RoadGeometry.distanceToSegment(new Vector2(t.X, t.Y), a, b) < clearance + t.Z)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }
}
