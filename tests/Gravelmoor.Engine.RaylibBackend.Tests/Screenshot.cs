/*
 * Loads a picture into a managed array so that tests can query pixels after raylib's native memory
 * has been released. Load does all the native work, and the queries then use only the copy.
 */
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend.Tests;

/// <summary>A PNG read into memory through raylib's image loader (no window needed), with pixel queries.</summary>
internal sealed class Screenshot
{
    /// <summary>
    /// Row by row from the top, Width * Height long; (x, y) is at y * Width + x.
    /// </summary>
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load by returning an empty image, not by throwing.
            if (image.Width == 0)
            {
                throw new InvalidDataException($"'{path}' is not a readable image.");
            }

            var colors = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    // Copied one by one because the native buffer is freed in the finally block
                    // below.
                    pixels[i] = colors[i];
                }

                return new Screenshot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixel at (x, y) from the top-left.</summary>
    public Color At(int x, int y) => _pixels[(y * Width) + x];

    /// <summary>How many pixels of a rectangle (top-left origin) match <paramref name="test"/>.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        // The right and bottom edges are excluded, so (0, 0, Width, Height) covers the whole
        // picture and an empty rectangle gives 0.
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += test(At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }
}
