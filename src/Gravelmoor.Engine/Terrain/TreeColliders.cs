using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// Solid trunks for a terrain's trees. A terrain holds tens of thousands of trees, so instead
/// of a collider each, a small pool of capsules is moved to the trees nearest the moving bodies.
/// Sits beside a <see cref="HeightmapTerrain"/>.
/// </summary>
public sealed class TreeColliders : Component
{
    private const float CellSize = 16f;

    // A body must move this far before its neighbourhood is searched again.
    private const float RefreshDistance = 3f;

    private readonly Dictionary<(int X, int Z), List<int>> _cells = [];
    private readonly List<(float Distance, int Tree)> _near = [];
    private readonly List<Vector3> _searchedFrom = [];
    private readonly List<Vector3> _movers = [];
    private CapsuleCollider[] _pool = [];
    private HeightmapTerrain? _terrain;
    private TerrainData? _indexed;
    private int _indexedVersion = -1;

    /// <summary>Trees farther than this from every moving body get no collider, metres.</summary>
    public float Range { get; set; } = 30f;

    /// <summary>At most this many trunks are solid at once.</summary>
    public int PoolSize { get; set; } = 48;

    /// <summary>Trunks solid now, for tests and tools.</summary>
    public int ActiveCount => _pool.Count(c => c.Enabled);

    protected override void Awake() => _terrain = GetComponent<HeightmapTerrain>();

    protected override void FixedUpdate()
    {
        if (_terrain?.TerrainData is not { } data)
        {
            return;
        }

        var reindexed = Index(data);
        _movers.Clear();
        foreach (var body in PhysicsWorld.Of(Engine).Bodies)
        {
            if (!body.IsKinematic)
            {
                _movers.Add(body.LivePosition);
            }
        }

        if (!reindexed && !MovedFar())
        {
            return;
        }

        _searchedFrom.Clear();
        _searchedFrom.AddRange(_movers);
        Place(data, _movers);
    }

    private bool MovedFar()
    {
        if (_movers.Count != _searchedFrom.Count)
        {
            return true;
        }

        for (var i = 0; i < _movers.Count; i++)
        {
            if (Vector3.DistanceSquared(_movers[i], _searchedFrom[i]) > RefreshDistance * RefreshDistance)
            {
                return true;
            }
        }

        return false;
    }

    private bool Index(TerrainData data)
    {
        if (data == _indexed && data.TreesVersion == _indexedVersion)
        {
            return false;
        }

        _indexed = data;
        _indexedVersion = data.TreesVersion;
        _cells.Clear();
        for (var i = 0; i < data.TreeInstances.Count; i++)
        {
            var tree = data.TreeInstances[i];
            var prototype = data.TreePrototypes[tree.PrototypeIndex];
            if (prototype.TrunkRadius <= 0f)
            {
                continue;
            }

            var key = CellOf(WorldBase(data, tree));
            if (!_cells.TryGetValue(key, out var list))
            {
                _cells[key] = list = [];
            }

            list.Add(i);
        }

        return true;
    }

    private void Place(TerrainData data, List<Vector3> movers)
    {
        _near.Clear();
        var reach = (int)MathF.Ceiling(Range / CellSize);
        foreach (var mover in movers)
        {
            var (cx, cz) = CellOf(mover);
            for (var z = cz - reach; z <= cz + reach; z++)
            {
                for (var x = cx - reach; x <= cx + reach; x++)
                {
                    if (!_cells.TryGetValue((x, z), out var trees))
                    {
                        continue;
                    }

                    foreach (var i in trees)
                    {
                        var at = WorldBase(data, data.TreeInstances[i]);
                        var d = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(mover.X, mover.Z));
                        if (d <= Range)
                        {
                            _near.Add((d, i));
                        }
                    }
                }
            }
        }

        // Nearest first; a tree near two bodies counts once.
        _near.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var chosen = _near.Select(n => n.Tree).Distinct().Take(PoolSize).ToList();
        EnsurePool();
        for (var slot = 0; slot < _pool.Length; slot++)
        {
            var capsule = _pool[slot];
            if (slot >= chosen.Count)
            {
                capsule.Enabled = false;
                continue;
            }

            var tree = data.TreeInstances[chosen[slot]];
            var prototype = data.TreePrototypes[tree.PrototypeIndex];
            var height = prototype.TrunkHeight * MathF.Max(tree.HeightScale, 0.1f);
            capsule.Radius = prototype.TrunkRadius * MathF.Max(tree.WidthScale, 0.1f);
            capsule.Height = height;
            capsule.Transform.Position = WorldBase(data, tree) + new Vector3(0f, height / 2f, 0f);
            capsule.Enabled = true;
        }
    }

    private void EnsurePool()
    {
        if (_pool.Length == PoolSize)
        {
            return;
        }

        foreach (var old in _pool)
        {
            GameObject.Destroy(old.GameObject);
        }

        _pool = new CapsuleCollider[PoolSize];
        for (var i = 0; i < PoolSize; i++)
        {
            var trunk = GameObject.Create("Trunk", Transform);
            trunk.Layer = GameObject.Layer;
            _pool[i] = trunk.AddComponent<CapsuleCollider>();
            _pool[i].Enabled = false;
        }
    }

    // The trunk stands where the tree is drawn: on the surface under it.
    private Vector3 WorldBase(TerrainData data, TreeInstance tree) =>
        Transform.Position + TerrainVegetation.TreeBase(tree, data);

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
