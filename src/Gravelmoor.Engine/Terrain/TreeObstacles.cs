using System.Numerics;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// The trees of a terrain as shapes a line of sight can hit: each trunk a vertical cylinder, each
/// crown a vertical frustum from <see cref="TreePrototype.CrownBottom"/> to
/// <see cref="TreePrototype.CrownTop"/>. Trees are filed in a grid, so a query looks only at the
/// few cells its segment crosses; the grid is rebuilt when the terrain's trees change. Positions
/// are in the terrain's local space (world minus the terrain's position). Main thread.
/// </summary>
public sealed class TreeObstacles
{
    private const float CellSize = 16f;
    private const float Step = 0.15f;

    private readonly Dictionary<(int X, int Z), List<Shape>> _cells = [];
    private readonly List<Shape> _near = [];
    private TerrainData? _indexed;
    private int _indexedVersion = -1;
    private float _tallest;

    /// <summary>Files the trees of <paramref name="data"/> unless they are filed already; cheap when nothing changed.</summary>
    public void Update(TerrainData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data == _indexed && data.TreesVersion == _indexedVersion)
        {
            return;
        }

        _indexed = data;
        _indexedVersion = data.TreesVersion;
        _cells.Clear();
        _tallest = 0f;
        var prototypes = data.TreePrototypes;
        foreach (var tree in data.TreeInstances)
        {
            if (tree.PrototypeIndex < 0 || tree.PrototypeIndex >= prototypes.Count)
            {
                continue;
            }

            var kind = prototypes[tree.PrototypeIndex];
            var shape = Shape.Of(kind, tree, TerrainVegetation.TreeBase(tree, data));
            if (shape.TrunkRadius <= 0f && shape.CrownTop <= shape.CrownBottom)
            {
                continue;
            }

            _tallest = MathF.Max(_tallest, shape.Reach);
            var key = CellOf(shape.Base);
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = [];
            }

            list.Add(shape);
        }
    }

    /// <summary>
    /// The share (0 to 1) of the way from <paramref name="from"/> to <paramref name="to"/> at which
    /// the segment first comes within <paramref name="margin"/> metres of a trunk (when
    /// <paramref name="trunks"/>) or a crown (when <paramref name="crowns"/>); 1 when it stays
    /// clear. The segment is walked in steps of 0.15 m.
    /// </summary>
    public float FirstHit(Vector3 from, Vector3 to, float margin, bool trunks = true, bool crowns = true)
    {
        Gather(Vector3.Min(from, to), Vector3.Max(from, to), margin);
        if (_near.Count == 0)
        {
            return 1f;
        }

        var length = Vector3.Distance(from, to);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var p = Vector3.Lerp(from, to, t);
            foreach (var shape in _near)
            {
                if (shape.Contains(p, margin, trunks, crowns))
                {
                    return t;
                }
            }
        }

        return 1f;
    }

    /// <summary>Whether <paramref name="point"/> is inside a trunk (grown by <paramref name="margin"/>).</summary>
    public bool InTrunk(Vector3 point, float margin = 0f) => Inside(point, margin, trunk: true, crown: false);

    /// <summary>Whether <paramref name="point"/> is inside a crown (grown by <paramref name="margin"/>).</summary>
    public bool InCrown(Vector3 point, float margin = 0f) => Inside(point, margin, trunk: false, crown: true);

    private bool Inside(Vector3 point, float margin, bool trunk, bool crown)
    {
        Gather(point, point, margin);
        foreach (var shape in _near)
        {
            if (shape.Contains(point, margin, trunk, crown))
            {
                return true;
            }
        }

        return false;
    }

    private void Gather(Vector3 lo, Vector3 hi, float margin)
    {
        _near.Clear();
        var reach = _tallest + margin;
        var (x0, z0) = CellOf(lo - new Vector3(reach));
        var (x1, z1) = CellOf(hi + new Vector3(reach));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }

                foreach (var shape in list)
                {
                    var b = shape.Base;
                    if (b.X + shape.Reach + margin >= lo.X && b.X - shape.Reach - margin <= hi.X
                        && b.Z + shape.Reach + margin >= lo.Z && b.Z - shape.Reach - margin <= hi.Z
                        && b.Y - margin <= hi.Y && b.Y + shape.Top + margin >= lo.Y)
                    {
                        _near.Add(shape);
                    }
                }
            }
        }
    }

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private readonly record struct Shape(Vector3 Base, float TrunkRadius, float TrunkHeight, float CrownBottom, float CrownTop, float CrownRadius, float CrownTopRadius)
    {
        /// <summary>The widest the tree reaches out from its trunk's axis.</summary>
        public float Reach => MathF.Max(TrunkRadius, MathF.Max(CrownRadius, CrownTopRadius));

        public float Top => MathF.Max(TrunkHeight, CrownTop);

        public static Shape Of(TreePrototype kind, in TreeInstance tree, Vector3 at)
        {
            var w = MathF.Max(tree.WidthScale, 0.1f);
            var h = MathF.Max(tree.HeightScale, 0.1f);
            return new Shape(at, kind.TrunkRadius * w, kind.TrunkHeight * h, kind.CrownBottom * h, kind.CrownTop * h, kind.CrownRadius * w, kind.CrownTopRadius * w);
        }

        public bool Contains(Vector3 p, float margin, bool trunk, bool crown)
        {
            var y = p.Y - Base.Y;
            var d2 = new Vector2(p.X - Base.X, p.Z - Base.Z).LengthSquared();
            if (trunk && TrunkRadius > 0f && y >= -margin && y <= TrunkHeight + margin)
            {
                var r = TrunkRadius + margin;
                if (d2 <= r * r)
                {
                    return true;
                }
            }

            if (!crown || CrownTop <= CrownBottom || y < CrownBottom - margin || y > CrownTop + margin)
            {
                return false;
            }

            var t = Math.Clamp((y - CrownBottom) / (CrownTop - CrownBottom), 0f, 1f);
            var radius = CrownRadius + ((CrownTopRadius - CrownRadius) * t) + margin;
            return d2 <= radius * radius;
        }
    }
}
