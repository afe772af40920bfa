using System.Numerics;
using System.Runtime.CompilerServices;
using Gravelmoor.Engine.Noise;

namespace Gravelmoor.Game.Terrain;

/// <summary>
/// Fills <see cref="Heightmap"/> ([row z, column x]) from six layered noise generators on its
/// worker thread: broad islands, a very slow mountain mask gating ridges, round bumps and two
/// kinds of fine detail, then shapes the edges and scales the whole map down when it tops 1.
/// </summary>
public sealed class Heightmapbuilder : ThreadedJob
{
    public float[,]? Heightmap;
    public int TerrainSeed;
    public Vector3 TerrainSize = Vector3.One;
    public Vector2 HeightmapScale = new(0.5f, 0.5f);
    public float EdgeDir = 1;
    public float Freq_mountain = 1;
    public float BumpMultiplier;
    public float HeightMultiplier = 2;
    public float Roughness = 1;
    public float BumpRoughness = 1;

    /// <summary>Spread the rows over the thread pool from the worker; the result is the same either way.</summary>
    public bool parallelRows = true;

    private INoiseModule? noise_islands;
    private INoiseModule? noise_mountain;
    private INoiseModule? noise_ridge;
    private INoiseModule? noise_bump;
    private INoiseModule? noise_smallbumps;
    private INoiseModule? noise_smallbumps2;
    private int _seed;
    private int _seedcounter;

    private int seed
    {
        get
        {
            var next = unchecked(_seed + (_seedcounter * 1000));
            _seedcounter++;
            return next;
        }
    }

    /// <summary>Sample spacing along one axis: spacings above 10 are pulled in by 0.5 % per unit (20 becomes 18).</summary>
    internal static float sampleSpacing(float s) => s > 10 ? s * (1 - (0.005f * s)) : s;

    /// <summary>How far down (+1) or up (−1) the edge shaping moves a point at (px, pz) of a terrain of the given size.</summary>
    internal static double edgeDrop(double px, double pz, Vector3 terrainSize, float edgeDir)
    {
        var cx = terrainSize.X * 0.5;
        var cz = terrainSize.Z * 0.5;
        var d = Math.Max(Math.Abs(cx - px) / cx, Math.Abs(cz - pz) / cz);
        var d2 = d * d;
        var d4 = d2 * d2;
        var d10 = d4 * d4 * d2;
        return 0.75 * edgeDir * d10;
    }

    /// <summary>Divides every entry by <paramref name="largest"/> when it is 1 or more; smaller maps stay as they are.</summary>
    internal static void normalise(float[,] heightmap, float largest)
    {
        if (largest < 1)
        {
            return;
        }

        var rows = heightmap.GetLength(0);
        var columns = heightmap.GetLength(1);
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                heightmap[i, j] /= largest;
            }
        }
    }

    /// <summary>Builds the six generators; each takes the next seed, TerrainSeed + 0, 1000, … 5000.</summary>
    internal void initNoiseGenerators()
    {
        _seed = TerrainSeed;
        _seedcounter = 0;
        noise_islands = new FractalPink(seed, frequency: Roughness * 0.001, octaveCount: 6, persistence: 0.4);
        noise_mountain = new Bias(new FractalPink(seed, frequency: Freq_mountain * 0.000025, octaveCount: 2, persistence: 0.5), 0);
        noise_ridge = new RidgedMultifractal(seed, frequency: 0.0005);
        noise_bump = new ScaleInput(new Perlin(seed), 0.0008, 0, 0.0008);
        noise_smallbumps = new FractalPink(seed, frequency: 0.0075, octaveCount: 1);
        noise_smallbumps2 = new RidgedMultifractal(seed, frequency: BumpRoughness * 0.0075 * 10, octaveCount: 4);
    }

    protected override void ThreadFunction()
    {
        var heightmap = Heightmap ?? throw new InvalidOperationException("Heightmapbuilder needs a Heightmap to fill.");
        initNoiseGenerators();
        var sx = sampleSpacing(HeightmapScale.X);
        var sz = sampleSpacing(HeightmapScale.Y);
        var rows = heightmap.GetLength(0);
        var rowLargest = new float[rows];
        if (parallelRows)
        {
            Parallel.For(0, rows, i => rowLargest[i] = fillRow(heightmap, i, sx, sz));
        }
        else
        {
            for (var i = 0; i < rows; i++)
            {
                rowLargest[i] = fillRow(heightmap, i, sx, sz);
            }
        }

        if (abortRequested)
        {
            return;
        }

        var largest = 0f;
        foreach (var value in rowLargest)
        {
            largest = Math.Max(largest, value);
        }

        normalise(heightmap, largest);
    }

    // Row i runs along x at z = sz × i; returns the row's largest value (at least 0).
    // Runs while the scene loads, before tiering would optimise it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float fillRow(float[,] heightmap, int i, float sx, float sz)
    {
        if (abortRequested)
        {
            return 0f;
        }

        var largest = 0f;
        var pz = (double)sz * i;
        var columns = heightmap.GetLength(1);
        for (var j = 0; j < columns; j++)
        {
            var px = (double)sx * j;
            var bump = 0.5 * (1 + noise_bump!.GetValue(px, 0, pz));
            var islands = 0.5 * (1 + noise_islands!.GetValue(px, 0, pz));
            var mountain = 0.5 * (1 + noise_mountain!.GetValue(px, 0, pz));
            var ridge = mountain >= 0.33 ? (mountain - 0.33) * noise_ridge!.GetValue(px, 0, pz) : 0;
            var small = noise_smallbumps!.GetValue(px, 0, pz);
            var small2 = noise_smallbumps2!.GetValue(px, 0, pz);
            var value = (0.005 * small2) + (0.009 * BumpMultiplier * small) + (0.75 * ridge)
                + (0.1 * (islands - 0.5)) + (0.3 * HeightMultiplier * bump * bump) + 0.05;
            value -= edgeDrop(px, pz, TerrainSize, EdgeDir);
            var stored = (float)value;
            heightmap[i, j] = stored;
            largest = Math.Max(largest, stored);
        }

        return largest;
    }
}
