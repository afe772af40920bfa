using System.Drawing;

namespace Gravelmoor.Engine;

/// <summary>
/// An image in memory, 8-bit RGBA, row 0 at the bottom. Made and changed on the main thread;
/// <see cref="Version"/> rises on every change so a backend knows when to upload it again.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _rgba;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black.</summary>
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; } = "";

    public int Version { get; private set; }

    /// <summary>The pixels, four bytes (R, G, B, A) each, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromArgb(_rgba[i + 3], _rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        _rgba[i] = color.R;
        _rgba[i + 1] = color.G;
        _rgba[i + 2] = color.B;
        _rgba[i + 3] = color.A;
        Version++;
    }

    /// <summary>The mean colour of all pixels, alpha included.</summary>
    public Color AverageColor()
    {
        long r = 0, g = 0, b = 0, a = 0;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            r += _rgba[i];
            g += _rgba[i + 1];
            b += _rgba[i + 2];
            a += _rgba[i + 3];
        }

        var n = (long)Width * Height;
        return Color.FromArgb((int)(a / n), (int)(r / n), (int)(g / n), (int)(b / n));
    }

    private int Index(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        return ((y * Width) + x) * 4;
    }
}
