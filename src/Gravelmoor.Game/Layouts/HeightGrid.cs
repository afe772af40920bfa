using System.Numerics;
using Gravelmoor.Engine.Terrain;

namespace Gravelmoor.Game.Layouts;

/// <summary>
/// A working copy of a terrain's heights in metres, for carving: read and write samples by world
/// position, then write the whole grid back at once.
/// </summary>
internal sealed class HeightGrid
{
    private readonly TerrainData _data;

    public HeightGrid(TerrainData data)
    {
        _data = data;
        resolution = data.HeightmapResolution;
        cell = data.Size.X / (resolution - 1);
        var raw = data.GetHeights(0, 0, resolution, resolution);
        metres = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                metres[z, x] = raw[z, x] * data.Size.Y;
            }
        }
    }

    public int resolution { get; }

    /// <summary>Metres between samples.</summary>
    public float cell { get; }

    /// <summary>Heights in metres, [z, x].</summary>
    public float[,] metres { get; }

    public Vector2 position(int x, int z) => new(x * cell, z * cell);

    /// <summary>The sample columns and rows whose points lie within <paramref name="radius"/> of the box spanned by <paramref name="a"/> and <paramref name="b"/>.</summary>
    public (int x0, int z0, int x1, int z1) span(Vector2 a, Vector2 b, float radius)
    {
        var last = resolution - 1;
        var x0 = Math.Clamp((int)MathF.Floor((MathF.Min(a.X, b.X) - radius) / cell), 0, last);
        var z0 = Math.Clamp((int)MathF.Floor((MathF.Min(a.Y, b.Y) - radius) / cell), 0, last);
        var x1 = Math.Clamp((int)MathF.Ceiling((MathF.Max(a.X, b.X) + radius) / cell), 0, last);
        var z1 = Math.Clamp((int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + radius) / cell), 0, last);
        return (x0, z0, x1, z1);
    }

    /// <summary>Bilinear height in metres at a ground point.</summary>
    public float heightAt(Vector2 p)
    {
        var last = resolution - 1;
        var fx = Math.Clamp(p.X / cell, 0, last);
        var fz = Math.Clamp(p.Y / cell, 0, last);
        var x0 = Math.Min((int)fx, last - 1);
        var z0 = Math.Min((int)fz, last - 1);
        var tx = fx - x0;
        var tz = fz - z0;
        var a = metres[z0, x0] + ((metres[z0, x0 + 1] - metres[z0, x0]) * tx);
        var b = metres[z0 + 1, x0] + ((metres[z0 + 1, x0 + 1] - metres[z0 + 1, x0]) * tx);
        return a + ((b - a) * tz);
    }

    /// <summary>Writes the grid back into the terrain.</summary>
    public void apply()
    {
        var raw = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                raw[z, x] = metres[z, x] / _data.Size.Y;
            }
        }

        _data.SetHeights(0, 0, raw);
    }
}
