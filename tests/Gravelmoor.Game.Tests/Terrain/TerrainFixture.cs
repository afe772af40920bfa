/*
 * Gives the terrain tests a small world to work on: the constructor starts the host, attaches the
 * terrain data and runs one frame, after which a test may shape the ground. Disposing it ends the
 * host.
 */
using System.Numerics;
using Gravelmoor.Engine.Hosting;
using Gravelmoor.Engine.Objects;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Tests.Terrain;

/// <summary>A headless engine with one active terrain.</summary>
internal sealed class TerrainFixture : IDisposable
{
    public TerrainFixture(int resolution = 17, Vector3? size = null)
    {
        Host = new HeadlessHost();
        Terrain = new GameObject("Terrain").AddComponent<HeightmapTerrain>();
        // By default 17 samples span 64 units, 4 units apart, and a height of 0.1 means 2 units.
        Terrain.TerrainData = new TerrainData(resolution, size ?? new Vector3(64, 20, 64), detailResolution: 8);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public HeightmapTerrain Terrain { get; }

    public TerrainData Data => Terrain.TerrainData!;

    /// <summary>Sets every sample from <paramref name="height"/>(column x, row z), as a fraction of the terrain's height.</summary>
    public void Shape(Func<int, int, float> height)
    {
        var n = Data.HeightmapResolution;
        var heights = new float[n, n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // The array is indexed row first, the callback column first; mixing them up would
                // mirror the ground along its diagonal.
                heights[z, x] = height(x, z);
            }
        }

        Data.SetHeights(0, 0, heights);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
