using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Core;
using Gravelmoor.Engine.Dynamics;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// Puts a <see cref="TerrainData"/> into the world with its corner (height 0) at the object's
/// position, unrotated and unscaled, and keeps its drawn and solid forms in step with it: after
/// any change to the data, the next late update rebuilds the chunk meshes (children with a
/// <see cref="MeshRenderer"/>), the <see cref="TerrainCollider"/> on this object, and the trees
/// and grass (children with an <see cref="InstancedMeshRenderer"/> per kind and patch). Each late
/// update also picks each chunk's detail and each tree patch's mesh (simpler templates farther
/// away, see <see cref="TreeLodDistances"/>), and hides trees and grass by their distance from
/// the main camera; a grass patch gets its tufts when the camera first comes near it (all at once
/// without a camera). Every detail level is asked to stay uploaded, so a switch costs no frame;
/// the renderer culls the patches and chunks against the view. The most recently enabled terrain
/// is the scene's <see cref="Active"/> terrain. Main thread only.
/// </summary>
public sealed class HeightmapTerrain : Component
{
    private readonly List<Chunk> _chunks = [];
    private readonly List<Patch> _trees = [];
    private readonly List<Patch> _grass = [];
    private readonly List<Mesh> _treeMeshes = [];
    private TerrainData? _builtFor;
    private int _heightsVersion = -1;
    private int _alphamapsVersion = -1;
    private int _treesVersion = -1;
    private int _detailsVersion = -1;
    private int _colorsHash;
    private bool _grassUnplaced;
    private float _treeDistance = 800f;
    private float _grassDistance = 70f;
    private float _grassTufts = 0.3f;
    private Material? _treeMaterial;
    private Material? _grassMaterial;

    public TerrainData? TerrainData { get; set; }

    /// <summary>Height samples along each side of one drawn chunk.</summary>
    public int ChunkCells { get; set; } = 64;

    /// <summary>Beyond this distance (metres) a chunk is drawn from every fourth sample.</summary>
    public float LodDistance { get; set; } = 220f;

    /// <summary>Trees farther than this (metres) are not drawn; they reach the fog's colour by it.</summary>
    public float TreeDistance
    {
        get => _treeDistance;
        set
        {
            _treeDistance = value;
            _treeMaterial?.FadeDistance = value;
        }
    }

    /// <summary>
    /// Beyond each of these distances (metres, ascending) a tree patch draws its kind's next far
    /// template (<see cref="TreePrototype.FarPrefabs"/>), when it has one.
    /// </summary>
    public IReadOnlyList<float> TreeLodDistances { get; set; } = [150f, 350f];

    /// <summary>Side of the square patches trees are drawn in, metres: small enough to cull and pick detail finely, large enough to keep draw calls few.</summary>
    public float TreePatchSize { get; set; } = 64f;

    /// <summary>Grass farther than this (metres) is not drawn; it sinks into the ground towards it.</summary>
    public float GrassDistance
    {
        get => _grassDistance;
        set
        {
            _grassDistance = value;
            _grassMaterial?.FadeDistance = value;
        }
    }

    /// <summary>Tufts drawn per unit of grass density in a detail cell; a change replants the grass at the next sync.</summary>
    public float GrassTuftsPerDensity
    {
        get => _grassTufts;
        set
        {
            if (value != _grassTufts)
            {
                _grassTufts = value;
                _detailsVersion = -1;
            }
        }
    }

    /// <summary>Build the collision surface; off for terrains that are only scenery.</summary>
    public bool CreateCollider { get; set; } = true;

    /// <summary>The material of the ground; its colour multiplies the layers' vertex colours.</summary>
    public Material Material { get; set; } = new("Terrain");

    /// <summary>The most recently enabled terrain still enabled, or null.</summary>
    public static HeightmapTerrain? Active => GameEngine.Current.Drawables.ActiveTerrain;

    /// <summary>Drawn chunks, for tests and tools.</summary>
    internal int ChunkCount => _chunks.Count;

    /// <summary>Tree instances handed to the drawers, over all kinds and chunks.</summary>
    internal int DrawnTreeCount => _trees.Sum(p => p.Renderer.Instances.Count);

    /// <summary>Grass tufts handed to the drawers, over all kinds and chunks.</summary>
    internal int DrawnTuftCount => _grass.Sum(p => p.Renderer.Instances.Count);

    /// <summary>The ground height in world units above the terrain's base at the world point's x and z; 0 without data.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (TerrainData is not { } data)
        {
            return 0f;
        }

        var local = worldPosition - Transform.Position;
        return data.GetInterpolatedHeight(local.X / data.Size.X, local.Z / data.Size.Z);
    }

    /// <summary>Rebuilds whatever the data changed since the last build; runs by itself each late update.</summary>
    public void Sync()
    {
        var data = TerrainData;
        if (data != _builtFor)
        {
            Clear();
            _builtFor = data;
        }

        if (data == null)
        {
            return;
        }

        var colors = TerrainMeshes.LayerColors(data);
        var colorsHash = colors.Aggregate(17, (h, c) => (h * 31) + c.ToArgb());
        if (data.HeightsVersion != _heightsVersion || data.AlphamapsVersion != _alphamapsVersion || colorsHash != _colorsHash)
        {
            BuildChunks(data, colors);
            if (CreateCollider && data.HeightsVersion != _heightsVersion)
            {
                BuildCollider(data);
            }
        }

        if (data.TreesVersion != _treesVersion)
        {
            BuildTrees(data);
        }

        if (data.DetailsVersion != _detailsVersion || data.HeightsVersion != _heightsVersion)
        {
            BuildGrass(data);
        }

        _heightsVersion = data.HeightsVersion;
        _alphamapsVersion = data.AlphamapsVersion;
        _treesVersion = data.TreesVersion;
        _detailsVersion = data.DetailsVersion;
        _colorsHash = colorsHash;
    }

    protected override void OnEnable()
    {
        Engine.Drawables.TerrainList.Remove(this);
        Engine.Drawables.TerrainList.Add(this);
    }

    protected override void OnDisable() => Engine.Drawables.TerrainList.Remove(this);

    protected override void LateUpdate()
    {
        Sync();
        if (Camera.Main is { } camera)
        {
            ChooseDetail(camera.Transform.Position - Transform.Position);
        }
        else if (_grassUnplaced)
        {
            // Nothing decides what is near: every patch gets its grass, as a tool would expect.
            PlaceGrass(_grass.FindAll(p => p.Grass != null));
            _grassUnplaced = false;
        }
    }

    private void ChooseDetail(Vector3 eye)
    {
        foreach (var chunk in _chunks)
        {
            var far = Vector3.Distance(eye, chunk.Center) - chunk.Radius > LodDistance;
            chunk.Renderer.Mesh = far ? chunk.Coarse : chunk.Fine;
        }

        foreach (var patch in _trees)
        {
            var distance = Vector3.Distance(eye, patch.Center) - patch.Radius;
            patch.Renderer.GameObject.SetActive(distance < TreeDistance);
            if (patch.Far.Length > 0)
            {
                patch.Renderer.Mesh = DetailFor(patch, distance);
            }
        }

        List<Patch>? arriving = null;
        foreach (var patch in _grass)
        {
            var near = Vector3.Distance(eye, patch.Center) - patch.Radius < GrassDistance;
            if (near && patch.Grass != null)
            {
                (arriving ??= []).Add(patch);
            }

            patch.Renderer.GameObject.SetActive(near);
        }

        if (arriving != null)
        {
            PlaceGrass(arriving);
        }
    }

    private Mesh DetailFor(Patch patch, float distance)
    {
        var mesh = patch.Near!;
        var lods = TreeLodDistances;
        for (var i = 0; i < lods.Count && i < patch.Far.Length && distance > lods[i]; i++)
        {
            mesh = patch.Far[i];
        }

        return mesh;
    }

    private void BuildChunks(TerrainData data, Color[] colors)
    {
        var cells = Math.Max(1, ChunkCells);
        var last = data.HeightmapResolution - 1;
        var perSide = (last + cells - 1) / cells;
        if (_chunks.Count != perSide * perSide)
        {
            foreach (var chunk in _chunks)
            {
                Release(chunk.Fine, chunk.Coarse);
                GameObject.Destroy(chunk.Renderer.GameObject);
            }

            _chunks.Clear();
        }

        // The meshes are plain data until a renderer holds them, so they are built on all cores.
        var count = perSide * perSide;
        var fines = new Mesh[count];
        var coarses = new Mesh[count];
        Parallel.For(0, count, index =>
        {
            var (x0, z0) = (index % perSide * cells, index / perSide * cells);
            fines[index] = TerrainMeshes.BuildChunk(data, x0, z0, cells, 1, colors);
            coarses[index] = cells >= 8 ? TerrainMeshes.BuildChunk(data, x0, z0, cells, 4, colors) : fines[index];
        });

        var scale = data.HeightmapScale;
        for (var cz = 0; cz < perSide; cz++)
        {
            for (var cx = 0; cx < perSide; cx++)
            {
                var (x0, z0) = (cx * cells, cz * cells);
                var index = (cz * perSide) + cx;
                var fine = fines[index];
                if (index == _chunks.Count)
                {
                    var holder = GameObject.Create($"Terrain chunk {cx},{cz}", Transform);
                    _chunks.Add(new Chunk(holder.AddComponent<MeshRenderer>()));
                }

                var c = _chunks[index];
                Release(c.Fine, c.Coarse);
                c.Fine = fine;
                c.Coarse = coarses[index];
                Keep(fine, coarses[index]);
                c.Renderer.Mesh = fine;
                c.Renderer.Material = Material;
                var size = new Vector3(Math.Min(cells, last - x0) * scale.X, 0, Math.Min(cells, last - z0) * scale.Z);
                c.Center = fine.Bounds.Center;
                c.Radius = new Vector2(size.X, size.Z).Length() * 0.5f;
            }
        }
    }

    private void BuildCollider(TerrainData data)
    {
        var n = data.HeightmapResolution;
        var heights = new float[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                heights[(z * n) + x] = data.GetHeight(x, z);
            }
        }

        var collider = GameObject.GetComponent<TerrainCollider>() ?? GameObject.AddComponent<TerrainCollider>();
        var scale = data.HeightmapScale;
        collider.SetHeights(heights, n, n, new Vector2(scale.X, scale.Z));
    }

    private void BuildTrees(TerrainData data)
    {
        ClearPatches(_trees);
        var patchSize = Math.Max(1f, TreePatchSize);
        var perSide = Math.Max(1, (int)MathF.Ceiling(MathF.Max(data.Size.X, data.Size.Z) / patchSize));
        var meshes = data.TreePrototypes.Select(p => TerrainVegetation.Bake(p.Prefab)).ToArray();
        var farMeshes = data.TreePrototypes.Select(p => p.FarPrefabs.Select(TerrainVegetation.Bake).OfType<Mesh>().ToArray()).ToArray();
        Release([.. _treeMeshes]);
        _treeMeshes.Clear();
        _treeMeshes.AddRange(meshes.OfType<Mesh>().Concat(farMeshes.SelectMany(m => m)));
        Keep([.. _treeMeshes]);
        var trees = data.TreeInstances;

        // Tens of thousands of trees: placements and patch keys are pure, so they use all cores.
        var keys = new int[trees.Count];
        var placements = new Matrix4x4[trees.Count];
        Parallel.For(0, trees.Count, i =>
        {
            var tree = trees[i];
            if (meshes[tree.PrototypeIndex] == null)
            {
                keys[i] = -1;
                return;
            }

            var p = tree.Position * data.Size;
            var (cx, cz) = (Math.Clamp((int)(p.X / patchSize), 0, perSide - 1), Math.Clamp((int)(p.Z / patchSize), 0, perSide - 1));
            keys[i] = (((tree.PrototypeIndex * perSide) + cx) * perSide) + cz;
            placements[i] = TerrainVegetation.TreeMatrix(tree, data);
        });

        // Patches in the order their first tree appears, each with the box its trees' bases span.
        var buckets = new Dictionary<int, (List<Matrix4x4> List, Vector3 Min, Vector3 Max)>();
        var order = new List<int>();
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] < 0)
            {
                continue;
            }

            var at = placements[i].Translation;
            if (!buckets.TryGetValue(keys[i], out var bucket))
            {
                bucket = ([], at, at);
                order.Add(keys[i]);
            }

            bucket.List.Add(placements[i]);
            buckets[keys[i]] = (bucket.List, Vector3.Min(bucket.Min, at), Vector3.Max(bucket.Max, at));
        }

        // Trees reach the fog's colour by the distance they stop being drawn at, so none pops out of sight.
        var material = _treeMaterial = new Material("Tree") { FadeDistance = TreeDistance, FadesInSight = true };
        foreach (var key in order)
        {
            var (kind, cx, cz) = (key / (perSide * perSide), key / perSide % perSide, key % perSide);
            var (list, min, max) = buckets[key];
            var patch = MakePatch($"Trees {kind} {cx},{cz}", meshes[kind]!, material, list, (min + max) * 0.5f, ((max - min) * 0.5f).Length());
            patch.Near = meshes[kind];
            patch.Far = farMeshes[kind];
            _trees.Add(patch);
        }
    }

    private void BuildGrass(TerrainData data)
    {
        ClearPatches(_grass);
        var cellSize = data.Size.X / data.DetailResolution;
        var cellsPerPatch = Math.Clamp((int)MathF.Round(32f / cellSize), 1, data.DetailResolution);
        var blocks = new List<(int Layer, int X0, int Z0, int X1, int Z1)>();
        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        {
            for (var z0 = 0; z0 < data.DetailResolution; z0 += cellsPerPatch)
            {
                for (var x0 = 0; x0 < data.DetailResolution; x0 += cellsPerPatch)
                {
                    blocks.Add((layer, x0, z0, Math.Min(x0 + cellsPerPatch, data.DetailResolution), Math.Min(z0 + cellsPerPatch, data.DetailResolution)));
                }
            }
        }

        var tufts = GrassTuftsPerDensity;
        var counts = new int[blocks.Count];
        Parallel.For(0, blocks.Count, i =>
        {
            var (layer, x0, z0, x1, z1) = blocks[i];
            counts[i] = TerrainVegetation.GrassCount(data, layer, x0, z0, x1, z1, tufts);
        });

        // A full map holds up to a million tufts (60 MB of placements) but only those near the
        // camera are drawn, so a patch gets its tufts when it first comes near (see PlaceGrass).
        var meshes = data.DetailPrototypes.Select(kind => TerrainVegetation.Bake(kind.Prototype)
            ?? TerrainVegetation.Tuft(kind.PrototypeTexture is { } t ? TerrainMeshes.MeanColor(t) : Color.FromArgb(255, 96, 140, 60))).ToArray();
        // Grass is seen from both sides: drawn double-sided from one face per blade, so a blade
        // modelled with both faces costs one face's vertices, and a one-faced blade shows its back.
        meshes = [.. meshes.Select(TerrainVegetation.SingleFaced)];
        var material = _grassMaterial = new Material("Grass") { DoubleSided = true, FadeDistance = GrassDistance, ShrinkToFade = true };
        for (var i = 0; i < blocks.Count; i++)
        {
            var (layer, x0, z0, x1, z1) = blocks[i];
            if (counts[i] == 0)
            {
                continue;
            }

            var u = (x0 + x1) * 0.5f / data.DetailResolution;
            var v = (z0 + z1) * 0.5f / data.DetailResolution;
            var center = new Vector3(u * data.Size.X, data.GetInterpolatedHeight(u, v), v * data.Size.Z);
            var patch = MakePatch($"Grass {layer} {x0},{z0}", meshes[layer], material, [], center, cellsPerPatch * cellSize * 0.71f);
            patch.Grass = new GrassBlock(data, layer, x0, z0, x1, z1, tufts, counts[i]);
            _grass.Add(patch);
            _grassUnplaced = true;
        }
    }

    /// <summary>Fills the patches' tufts, each list sized beforehand so no garbage is left for the collector.</summary>
    private void PlaceGrass(List<Patch> patches)
    {
        if (patches.Count == 0)
        {
            return;
        }

        // Each list belongs to one patch; pure arithmetic, so it runs on all cores.
        Parallel.ForEach(patches, patch =>
        {
            var b = patch.Grass!;
            var instances = patch.Renderer.Instances;
            instances.Capacity = b.Count;
            TerrainVegetation.GrassMatrices(b.Data, b.Layer, b.X0, b.Z0, b.X1, b.Z1, b.TuftsPerDensity, instances);
        });

        foreach (var patch in patches)
        {
            patch.Grass = null;
            patch.Renderer.MarkChanged();
        }
    }

    private Patch MakePatch(string name, Mesh mesh, Material material, List<Matrix4x4> matrices, Vector3 center, float radius)
    {
        var holder = GameObject.Create(name, Transform);
        var renderer = holder.AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.Instances.AddRange(matrices);
        renderer.MarkChanged();
        return new Patch(renderer, center, radius);
    }

    private static void ClearPatches(List<Patch> patches)
    {
        foreach (var patch in patches)
        {
            GameObject.Destroy(patch.Renderer.GameObject);
        }

        patches.Clear();
    }

    protected override void OnDestroy() => Clear();

    /// <summary>Other detail levels stay uploaded, so the first switch to one costs no frame.</summary>
    private void Keep(params Mesh?[] meshes)
    {
        foreach (var m in meshes)
        {
            if (m != null)
            {
                Engine.Drawables.KeepUploaded(m);
            }
        }
    }

    private void Release(params Mesh?[] meshes)
    {
        foreach (var m in meshes)
        {
            if (m != null)
            {
                Engine.Drawables.ReleaseUploaded(m);
            }
        }
    }

    private void Clear()
    {
        foreach (var chunk in _chunks)
        {
            Release(chunk.Fine, chunk.Coarse);
            GameObject.Destroy(chunk.Renderer.GameObject);
        }

        Release([.. _treeMeshes]);
        _treeMeshes.Clear();

        _chunks.Clear();
        ClearPatches(_trees);
        ClearPatches(_grass);
        (_heightsVersion, _alphamapsVersion, _treesVersion, _detailsVersion, _colorsHash) = (-1, -1, -1, -1, 0);
    }

    private sealed class Chunk(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public Mesh? Fine { get; set; }

        public Mesh? Coarse { get; set; }

        public Vector3 Center { get; set; }

        public float Radius { get; set; }
    }

    private sealed record Patch(InstancedMeshRenderer Renderer, Vector3 Center, float Radius)
    {
        /// <summary>The grass this patch still has to place; null once placed, and for trees.</summary>
        public GrassBlock? Grass { get; set; }

        /// <summary>A tree patch's mesh near, and farther ones, simplest last; none keeps the near one at every distance.</summary>
        public Mesh? Near { get; set; }

        public Mesh[] Far { get; set; } = [];
    }

    private sealed record GrassBlock(TerrainData Data, int Layer, int X0, int Z0, int X1, int Z1, float TuftsPerDensity, int Count);
}
