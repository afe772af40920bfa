using System.Drawing;

namespace Gravelmoor.Engine.Rendering;

/// <summary>
/// An image in memory, RGBA bytes row by row from the top-left. Edit pixels, then call
/// <see cref="Apply"/> so the renderer uploads it again. Main thread only.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes (R, G, B, A) per pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Smooth (bilinear) sampling, or hard pixels when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The anisotropic filtering this texture asks for, 1 (none) to 16, used where quality filters per texture; 0 keeps it off whatever the quality.</summary>
    public int AnisoLevel { get; set; } = 1;

    /// <summary>Repeats outside 0..1 when true, else clamps to the edge.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer uploads again when it changes.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromArgb(Pixels[i + 3], Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Apply() => Version++;

    /// <summary>A texture painted by <paramref name="paint"/> (x, y from the top-left) for each pixel.</summary>
    public static Texture2D FromFunction(int width, int height, Func<int, int, Color> paint, string name = "Texture")
    {
        var t = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                t.SetPixel(x, y, paint(x, y));
            }
        }

        t.Apply();
        return t;
    }

    public static Texture2D Solid(Color color, string name = "Solid") => FromFunction(1, 1, (_, _) => color, name);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
