using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gravelmoor.Engine.Terrain;

/// <summary>
/// The shape and surface of a heightmap terrain. Heights are fractions of <see cref="Size"/>.Y in
/// [0, 1] on a square grid of <see cref="HeightmapResolution"/> samples, indexed [z, x] (row, column),
/// spread evenly over the size's x and z. Texture layer weights (the alphamaps) sit on their own
/// square grid, indexed [z, x, layer]; grass densities on a third one. Main thread only;
/// the version counters rise on every change so drawers and colliders know when to rebuild.
/// </summary>
public sealed class TerrainData
{
    private readonly float[,] _heights;
    private float[,,] _alphamaps;
    private TerrainLayer[] _layers = [];
    private DetailPrototype[] _detailPrototypes = [];
    private int[][,] _detailLayers = [];
    private TreePrototype[] _treePrototypes = [];
    private readonly List<TreeInstance> _trees = [];

    /// <param name="heightmapResolution">Samples per side, at least 2.</param>
    /// <param name="size">World size: x and z across, y the height of a sample at 1.</param>
    /// <param name="alphamapResolution">Weight cells per side; 0 takes the heightmap resolution.</param>
    /// <param name="detailResolution">Grass cells per side, at least 1.</param>
    public TerrainData(int heightmapResolution, Vector3 size, int alphamapResolution = 0, int detailResolution = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heightmapResolution, 2);
        ArgumentOutOfRangeException.ThrowIfNegative(alphamapResolution);
        ArgumentOutOfRangeException.ThrowIfLessThan(detailResolution, 1);
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Terrain size must be positive and finite.");
        }

        HeightmapResolution = heightmapResolution;
        Size = size;
        AlphamapResolution = alphamapResolution == 0 ? heightmapResolution : alphamapResolution;
        DetailResolution = detailResolution;
        _heights = new float[heightmapResolution, heightmapResolution];
        _alphamaps = new float[AlphamapResolution, AlphamapResolution, 0];
    }

    public int HeightmapResolution { get; }

    public int HeightmapWidth => HeightmapResolution;

    public int HeightmapHeight => HeightmapResolution;

    public Vector3 Size { get; }

    /// <summary>World distance between samples along x and z, and the world height of a sample at 1 (y).</summary>
    public Vector3 HeightmapScale => new(Size.X / (HeightmapResolution - 1), Size.Y, Size.Z / (HeightmapResolution - 1));

    public int AlphamapResolution { get; }

    public int AlphamapWidth => AlphamapResolution;

    public int AlphamapHeight => AlphamapResolution;

    public int AlphamapLayers => _layers.Length;

    public int DetailResolution { get; }

    public int HeightsVersion { get; private set; }

    public int AlphamapsVersion { get; private set; }

    public int TreesVersion { get; private set; }

    public int DetailsVersion { get; private set; }

    /// <summary>The raw sample at column <paramref name="x"/>, row <paramref name="z"/> (clamped to the grid), in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetSample(int x, int z)
    {
        var last = HeightmapResolution - 1;
        return _heights[Math.Clamp(z, 0, last), Math.Clamp(x, 0, last)];
    }

    /// <summary>The height in world units of the sample at column <paramref name="x"/>, row <paramref name="z"/> (clamped to the grid).</summary>
    public float GetHeight(int x, int z) => GetSample(x, z) * Size.Y;

    /// <summary>A copy of a block of samples, [z, x].</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int height)
    {
        CheckBlock(xBase, zBase, width, height, HeightmapResolution);
        var block = new float[height, width];
        for (var z = 0; z < height; z++)
        {
            for (var x = 0; x < width; x++)
            {
                block[z, x] = _heights[zBase + z, xBase + x];
            }
        }

        return block;
    }

    /// <summary>Writes a block of samples [z, x] with its first at (<paramref name="xBase"/>, <paramref name="zBase"/>); values are clamped to [0, 1], NaN becomes 0.</summary>
    public void SetHeights(int xBase, int zBase, float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var rows = heights.GetLength(0);
        var columns = heights.GetLength(1);
        CheckBlock(xBase, zBase, columns, rows, HeightmapResolution);
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var h = heights[z, x];
                _heights[zBase + z, xBase + x] = float.IsNaN(h) ? 0f : Math.Clamp(h, 0f, 1f);
            }
        }

        HeightsVersion++;
    }

    /// <summary>The height in world units at normalised (<paramref name="u"/>, <paramref name="v"/>) (x, z in [0, 1], clamped), interpolated between samples.</summary>
    // Sampled per vertex, tree and tuft while a scene loads: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetInterpolatedHeight(float u, float v)
    {
        var (x0, z0, tx, tz) = Cell(u, v);
        var a = _heights[z0, x0] + ((_heights[z0, x0 + 1] - _heights[z0, x0]) * tx);
        var b = _heights[z0 + 1, x0] + ((_heights[z0 + 1, x0 + 1] - _heights[z0 + 1, x0]) * tx);
        return (a + ((b - a) * tz)) * Size.Y;
    }

    /// <summary>
    /// The height in world units of the drawn and solid surface at normalised (<paramref name="u"/>,
    /// <paramref name="v"/>) (clamped): each cell is two flat triangles split along the diagonal from
    /// its (x + 1, z) corner to its (x, z + 1) corner, as the chunk meshes and the collider build it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetSurfaceHeight(float u, float v)
    {
        var (x0, z0, tx, tz) = Cell(u, v);
        var h10 = _heights[z0, x0 + 1];
        var h01 = _heights[z0 + 1, x0];
        float h;
        if (tx + tz <= 1f)
        {
            var h00 = _heights[z0, x0];
            h = h00 + ((h10 - h00) * tx) + ((h01 - h00) * tz);
        }
        else
        {
            var h11 = _heights[z0 + 1, x0 + 1];
            h = h11 + ((h01 - h11) * (1f - tx)) + ((h10 - h11) * (1f - tz));
        }

        return h * Size.Y;
    }

    /// <summary>The sample cell holding normalised (<paramref name="u"/>, <paramref name="v"/>) (clamped, NaN as 0) and the point's place in it, 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private (int X0, int Z0, float Tx, float Tz) Cell(float u, float v)
    {
        var last = HeightmapResolution - 1;
        var fx = Math.Clamp(float.IsNaN(u) ? 0 : u, 0f, 1f) * last;
        var fz = Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * last;
        var x0 = Math.Min((int)fx, last - 1);
        var z0 = Math.Min((int)fz, last - 1);
        return (x0, z0, fx - x0, fz - z0);
    }

    /// <summary>The surface's unit normal at normalised (<paramref name="u"/>, <paramref name="v"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        var last = HeightmapResolution - 1;
        var du = 1f / last;
        var dhdx = (GetInterpolatedHeight(u + du, v) - GetInterpolatedHeight(u - du, v)) / (2 * Size.X * du);
        var dhdz = (GetInterpolatedHeight(u, v + du) - GetInterpolatedHeight(u, v - du)) / (2 * Size.Z * du);
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }

    /// <summary>The slope in degrees (0 flat, towards 90 a cliff) at normalised (<paramref name="u"/>, <paramref name="v"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetSteepness(float u, float v)
    {
        var n = GetInterpolatedNormal(u, v);
        return MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The texture layers, in weight order. Setting them clears the weights to the first layer only.</summary>
    public IReadOnlyList<TerrainLayer> TerrainLayers
    {
        get => _layers;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _layers = [.. value];
            _alphamaps = new float[AlphamapResolution, AlphamapResolution, _layers.Length];
            if (_layers.Length > 0)
            {
                for (var z = 0; z < AlphamapResolution; z++)
                {
                    for (var x = 0; x < AlphamapResolution; x++)
                    {
                        _alphamaps[z, x, 0] = 1f;
                    }
                }
            }

            AlphamapsVersion++;
        }
    }

    /// <summary>The weight of layer <paramref name="layer"/> in the cell at (<paramref name="x"/>, <paramref name="z"/>), clamped to the grid.</summary>
    public float GetAlphamapWeight(int x, int z, int layer)
    {
        var last = AlphamapResolution - 1;
        return _alphamaps[Math.Clamp(z, 0, last), Math.Clamp(x, 0, last), layer];
    }

    /// <summary>Writes a block of weights [z, x, layer]; its layer count must equal <see cref="AlphamapLayers"/>.</summary>
    public void SetAlphamaps(int xBase, int zBase, float[,,] weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.GetLength(2) != _layers.Length)
        {
            throw new ArgumentException($"Weights have {weights.GetLength(2)} layers, the terrain has {_layers.Length}.", nameof(weights));
        }

        var rows = weights.GetLength(0);
        var columns = weights.GetLength(1);
        CheckBlock(xBase, zBase, columns, rows, AlphamapResolution);
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                for (var l = 0; l < _layers.Length; l++)
                {
                    _alphamaps[zBase + z, xBase + x, l] = weights[z, x, l];
                }
            }
        }

        AlphamapsVersion++;
    }

    public IReadOnlyList<TreePrototype> TreePrototypes
    {
        get => _treePrototypes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _treePrototypes = [.. value];
            _trees.RemoveAll(t => t.PrototypeIndex >= _treePrototypes.Length);
            TreesVersion++;
        }
    }

    public IReadOnlyList<TreeInstance> TreeInstances => _trees;

    /// <summary>Adds a tree; its prototype index must name one of <see cref="TreePrototypes"/>.</summary>
    public void AddTreeInstance(TreeInstance tree)
    {
        if (tree.PrototypeIndex < 0 || tree.PrototypeIndex >= _treePrototypes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(tree), tree.PrototypeIndex, "No tree prototype with that index.");
        }

        _trees.Add(tree);
        TreesVersion++;
    }

    public void ClearTreeInstances()
    {
        _trees.Clear();
        TreesVersion++;
    }

    /// <summary>The grass kinds; setting them clears every density to 0.</summary>
    public IReadOnlyList<DetailPrototype> DetailPrototypes
    {
        get => _detailPrototypes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _detailPrototypes = [.. value];
            _detailLayers = [.. _detailPrototypes.Select(_ => new int[DetailResolution, DetailResolution])];
            DetailsVersion++;
        }
    }

    /// <summary>A copy of the densities of grass layer <paramref name="layer"/>, [z, x].</summary>
    public int[,] GetDetailLayer(int layer) => (int[,])_detailLayers[layer].Clone();

    /// <summary>The density at (<paramref name="x"/>, <paramref name="z"/>) of grass layer <paramref name="layer"/>.</summary>
    public int GetDetailDensity(int layer, int x, int z) => _detailLayers[layer][z, x];

    /// <summary>Writes a block of densities [z, x] of grass layer <paramref name="layer"/>; negative values become 0.</summary>
    public void SetDetailLayer(int xBase, int zBase, int layer, int[,] densities)
    {
        ArgumentNullException.ThrowIfNull(densities);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, _detailLayers.Length);
        var rows = densities.GetLength(0);
        var columns = densities.GetLength(1);
        CheckBlock(xBase, zBase, columns, rows, DetailResolution);
        var target = _detailLayers[layer];
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                target[zBase + z, xBase + x] = Math.Max(0, densities[z, x]);
            }
        }

        DetailsVersion++;
    }

    private static void CheckBlock(int xBase, int zBase, int width, int height, int resolution)
    {
        if (xBase < 0 || zBase < 0 || width < 0 || height < 0 || xBase + width > resolution || zBase + height > resolution)
        {
            throw new ArgumentOutOfRangeException(nameof(xBase), $"Block at ({xBase}, {zBase}) of {width} × {height} lies outside the {resolution} × {resolution} grid.");
        }
    }
}
