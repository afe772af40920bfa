namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Seamlessly tiling noise for the clouds: red holds billows with wisps in them (six octaves),
/// 0..255 around the middle; the sky reads it once a pixel.
/// </summary>
internal static class CloudNoise
{
    /// <summary>RGBA bytes of a <paramref name="size"/> square; the same seed gives the same sky.</summary>
    public static byte[] Pixels(int size, int seed)
    {
        var random = new Random(seed);
        var octaves = new[] { Lattice(random, 4), Lattice(random, 8), Lattice(random, 16), Lattice(random, 32), Lattice(random, 64), Lattice(random, 128) };
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                var v = Byte(Octaves(octaves, size, x, y));
                (pixels[i], pixels[i + 1], pixels[i + 2]) = (v, v, v);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    // Summed octaves bunch up round the middle: stretch them so the cover setting has a range to cut.
    private static byte Byte(float v) => (byte)Math.Clamp((int)((((v - 0.5f) * 2.2f) + 0.5f) * 255f), 0, 255);

    private static float Octaves(float[][] lattices, int size, int x, int y)
    {
        float sum = 0, weight = 0, w = 1;
        foreach (var lattice in lattices)
        {
            sum += Sample(lattice, size, x, y) * w;
            weight += w;
            w *= 0.5f;
        }

        return sum / weight;
    }

    private static float[] Lattice(Random random, int cells)
    {
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = random.NextSingle();
        }

        return values;
    }

    private static float Sample(float[] lattice, int size, int x, int y)
    {
        var cells = (int)MathF.Sqrt(lattice.Length);
        var fx = (float)x * cells / size;
        var fy = (float)y * cells / size;
        var (x0, y0) = ((int)fx, (int)fy);
        var (tx, ty) = (Smooth(fx - x0), Smooth(fy - y0));
        float At(int cx, int cy) => lattice[(cy % cells * cells) + (cx % cells)];
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
