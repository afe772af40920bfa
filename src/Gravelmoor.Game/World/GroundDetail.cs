using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.World;

/// <summary>
/// The grain laid over the terrain's colours by world position: a grey, seamlessly tiling mix of
/// soft blotches and fine speckle around mid grey, so it darkens and lightens without tinting.
/// </summary>
public static class GroundDetail
{
    public const int size = 128;

    /// <summary>Metres one repeat of the grain covers on the ground.</summary>
    public const float metresPerRepeat = 9f;

    public static Texture2D texture(int seed = 14)
    {
        var random = new Random(seed);
        var coarse = lattice(random, 16);
        var middle = lattice(random, 32);
        var fine = lattice(random, 128);
        // Never anisotropic: it covers most of the screen, and on a software renderer anisotropic
        // lookups there cost seconds a frame; the grain fades out before grazing angles matter.
        var texture = new Texture2D(size, size, "Ground detail") { Repeat = true, AnisoLevel = 0 };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = (0.3f * sample(coarse, 16, x, y)) + (0.35f * sample(middle, 32, x, y)) + (0.35f * sample(fine, 128, x, y));
                var b = (byte)Math.Clamp((int)(((v - 0.5f) * 1.6f + 0.5f) * 255f), 0, 255);
                var i = ((y * size) + x) * 4;
                texture.Pixels[i] = b;
                texture.Pixels[i + 1] = b;
                texture.Pixels[i + 2] = b;
                texture.Pixels[i + 3] = 255;
            }
        }

        texture.Apply();
        return texture;
    }

    private static float[] lattice(Random random, int cells)
    {
        var values = new float[cells * cells];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = random.NextSingle();
        }

        return values;
    }

    /// <summary>Smoothly interpolated lattice values, wrapping at the texture's edge so it tiles.</summary>
    private static float sample(float[] lattice, int cells, int x, int y)
    {
        var fx = (float)x * cells / size;
        var fy = (float)y * cells / size;
        var (x0, y0) = ((int)fx, (int)fy);
        var (tx, ty) = (smooth(fx - x0), smooth(fy - y0));
        float at(int cx, int cy) => lattice[((cy % cells) * cells) + (cx % cells)];
        var top = at(x0, y0) + ((at(x0 + 1, y0) - at(x0, y0)) * tx);
        var bottom = at(x0, y0 + 1) + ((at(x0 + 1, y0 + 1) - at(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    private static float smooth(float t) => t * t * (3f - (2f * t));
}
