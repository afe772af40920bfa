using System.Numerics;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// Solid trunks for a terrain's trees. A terrain holds tens of thousands of trees, so instead
/// of a collider each, every moving body gets its own few capsules, moved to the trees nearest
/// it whenever it has gone a few metres (a trunk whose tree stays near stays put): bodies far
/// apart each have their trunks, however many there are. Capsules of bodies that left the world go back to a spare list for the next body.
/// Following the bodies allocates nothing once every body has its capsules (the physics world
/// may, when a trunk takes a tree of another size). Sits beside a
/// <see cref="HeightmapTerrain"/>.
/// </summary>
public sealed class TreeColliders : Component
{
    private const float CellSize = 16f;

    // A body must move this far before its neighbourhood is searched again.
    private const float RefreshDistance = 3f;

    private static readonly Comparison<(float DistanceSquared, int Tree)> NearestFirst = (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    private readonly Dictionary<(int X, int Z), List<int>> _cells = [];
    private readonly Dictionary<Rigidbody, Neighbourhood> _neighbourhoods = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rigidbody> _gone = [];
    private readonly List<(float DistanceSquared, int Tree)> _near = [];
    private readonly Stack<CapsuleCollider> _spare = new();
    private HeightmapTerrain? _terrain;
    private TerrainData? _indexed;
    private int _indexedVersion = -1;
    private int _step;

    /// <summary>Trees farther than this from a moving body get no collider for it, metres.</summary>
    public float Range { get; set; } = 30f;

    /// <summary>Each moving body has at most this many trunks solid around it: its nearest trees.</summary>
    public int TrunksPerBody { get; set; } = 32;

    /// <summary>Trunks solid now, over all bodies, for tests and tools.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var hood in _neighbourhoods.Values)
            {
                n += hood.Used;
            }

            return n;
        }
    }

    /// <summary>The trunks solid now for <paramref name="body"/>, for tests and tools; empty for a body not followed.</summary>
    public IEnumerable<CapsuleCollider> TrunksOf(Rigidbody body) =>
        _neighbourhoods.TryGetValue(body, out var hood) ? hood.Trunks.Where(c => c.Enabled) : [];

    protected override void Awake() => _terrain = GetComponent<HeightmapTerrain>();

    protected override void FixedUpdate() => Follow();

    /// <summary>One step's work: index the trees when they changed, then refresh each moving body's trunks as needed; returns how many were refreshed.</summary>
    internal int Follow()
    {
        if (_terrain?.TerrainData is not { } data)
        {
            return 0;
        }

        var searched = 0;
        var reindexed = Index(data);
        _step++;
        var bodies = PhysicsWorld.Of(Engine).Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic)
            {
                continue;
            }

            var at = body.LivePosition;
            if (!_neighbourhoods.TryGetValue(body, out var hood))
            {
                hood = new Neighbourhood();
                _neighbourhoods[body] = hood;
            }

            hood.SeenStep = _step;
            if (hood.Searched && !reindexed && hood.Trunks.Length == TrunksPerBody
                && Vector3.DistanceSquared(at, hood.SearchedFrom) <= RefreshDistance * RefreshDistance)
            {
                continue;
            }

            Place(data, hood, at);
            searched++;
        }

        ForgetGoneBodies();
        return searched;
    }

    private void ForgetGoneBodies()
    {
        _gone.Clear();
        foreach (var (body, hood) in _neighbourhoods)
        {
            if (hood.SeenStep != _step)
            {
                _gone.Add(body);
            }
        }

        foreach (var body in _gone)
        {
            var hood = _neighbourhoods[body];
            foreach (var capsule in hood.Trunks)
            {
                capsule.Enabled = false;
                _spare.Push(capsule);
            }

            _neighbourhoods.Remove(body);
        }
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

        // The sort of a crowded neighbourhood is compiled now, with the scene, rather than in the
        // frame a vehicle first reaches a dense wood.
        _near.Clear();
        for (var k = 40; k > 0; k--)
        {
            _near.Add((k, 0));
        }

        _near.Sort(NearestFirst);
        _near.Clear();
        return true;
    }

    private void Place(TerrainData data, Neighbourhood hood, Vector3 at)
    {
        hood.Searched = true;
        hood.SearchedFrom = at;
        EnsureTrunks(hood);
        _near.Clear();
        var reach = (int)MathF.Ceiling(Range / CellSize);
        var (cx, cz) = CellOf(at);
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
                    var p = WorldBase(data, data.TreeInstances[i]);
                    var d = new Vector2(p.X - at.X, p.Z - at.Z).LengthSquared();
                    if (d <= Range * Range)
                    {
                        _near.Add((d, i));
                    }
                }
            }
        }

        if (_near.Count > hood.Trunks.Length)
        {
            _near.Sort(NearestFirst);
        }

        // Trunks already at a tree that stays near keep their place (and their physics shape);
        // only trees newly near take a capsule, from those whose tree is no longer near.
        var wanted = Math.Min(_near.Count, hood.Trunks.Length);
        for (var slot = 0; slot < hood.Trunks.Length; slot++)
        {
            var kept = false;
            for (var k = 0; k < wanted && hood.Trees[slot] >= 0; k++)
            {
                if (_near[k].Tree == hood.Trees[slot])
                {
                    _near[k] = (float.NaN, -1);
                    kept = true;
                    break;
                }
            }

            if (!kept)
            {
                hood.Trees[slot] = -1;
            }
        }

        var next = 0;
        for (var slot = 0; slot < hood.Trunks.Length; slot++)
        {
            if (hood.Trees[slot] >= 0)
            {
                continue;
            }

            while (next < wanted && _near[next].Tree < 0)
            {
                next++;
            }

            var capsule = hood.Trunks[slot];
            if (next >= wanted)
            {
                capsule.Enabled = false;
                continue;
            }

            var index = _near[next++].Tree;
            hood.Trees[slot] = index;
            var tree = data.TreeInstances[index];
            var prototype = data.TreePrototypes[tree.PrototypeIndex];
            var height = prototype.TrunkHeight * MathF.Max(tree.HeightScale, 0.1f);
            capsule.Radius = prototype.TrunkRadius * MathF.Max(tree.WidthScale, 0.1f);
            capsule.Height = height;
            capsule.Transform.Position = WorldBase(data, tree) + new Vector3(0f, height / 2f, 0f);
            capsule.Enabled = true;
        }

        hood.Used = wanted;
    }

    /// <summary>Gives the body its capsules (spare ones first), or a new set when the count per body changed.</summary>
    private void EnsureTrunks(Neighbourhood hood)
    {
        var count = Math.Max(0, TrunksPerBody);
        if (hood.Trunks.Length == count)
        {
            return;
        }

        foreach (var old in hood.Trunks)
        {
            old.Enabled = false;
            _spare.Push(old);
        }

        hood.Trunks = new CapsuleCollider[count];
        hood.Trees = new int[count];
        Array.Fill(hood.Trees, -1);
        for (var i = 0; i < count; i++)
        {
            if (!_spare.TryPop(out var capsule))
            {
                var trunk = GameObject.Create("Trunk", Transform);
                trunk.Layer = GameObject.Layer;
                capsule = trunk.AddComponent<CapsuleCollider>();
                capsule.Enabled = false;
            }

            hood.Trunks[i] = capsule;
        }

        hood.Used = 0;
    }

    // The trunk stands where the tree is drawn: on the surface under it.
    private Vector3 WorldBase(TerrainData data, TreeInstance tree) =>
        Transform.Position + TerrainVegetation.TreeBase(tree, data);

    private static (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>One moving body's trunks and where they were chosen from.</summary>
    private sealed class Neighbourhood
    {
        public CapsuleCollider[] Trunks { get; set; } = [];

        /// <summary>The tree each trunk stands at; -1 for a trunk not in use.</summary>
        public int[] Trees { get; set; } = [];

        public int Used { get; set; }

        public Vector3 SearchedFrom { get; set; }

        public bool Searched { get; set; }

        public int SeenStep { get; set; }
    }
}
