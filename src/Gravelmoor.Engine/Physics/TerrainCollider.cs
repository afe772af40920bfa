using System.Numerics;

namespace Gravelmoor.Engine;

/// <summary>
/// A height field as a static triangle mesh: samples on a regular grid from the object's origin
/// along +X and +Z, heights in metres along +Y. Two triangles per cell, front faces up.
/// </summary>
public sealed class TerrainCollider : MeshCollider
{
    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    /// <summary>Metres between neighbouring samples along X and Z.</summary>
    public Vector2 CellSize { get; private set; } = Vector2.One;

    /// <summary>
    /// Builds the mesh from <paramref name="heights"/> (row by row: index = z * samplesX + x).
    /// Non-finite heights are taken as 0.
    /// </summary>
    public void SetHeights(ReadOnlySpan<float> heights, int samplesX, int samplesZ, Vector2 cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesX, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesZ, 2);
        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        }

        if (!(cellSize.X > 0 && cellSize.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        }

        var vertices = new Vector3[samplesX * samplesZ];
        for (var z = 0; z < samplesZ; z++)
        {
            for (var x = 0; x < samplesX; x++)
            {
                var h = heights[(z * samplesX) + x];
                vertices[(z * samplesX) + x] = new Vector3(x * cellSize.X, float.IsFinite(h) ? h : 0f, z * cellSize.Y);
            }
        }

        var indices = new int[(samplesX - 1) * (samplesZ - 1) * 6];
        var k = 0;
        for (var z = 0; z < samplesZ - 1; z++)
        {
            for (var x = 0; x < samplesX - 1; x++)
            {
                var a = (z * samplesX) + x;
                var b = a + 1;
                var c = a + samplesX;
                var d = c + 1;

                // Jitter's triangle normal is (v1 - v0) x (v2 - v0); this order puts it up (+Y).
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        SetMesh(vertices, indices);
    }
}
