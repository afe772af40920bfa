/*
 * Copies an image file into managed memory, so tests can read pixels by coordinate after raylib's
 * own image is freed. Instances come from Load alone, which drops the alpha channel.
 */
namespace Gravelmoor.Tests;

/// <summary>A PNG the game wrote, read through raylib's image loader (no window needed), for pixel checks.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Stored row by row from the top: in an image 4 pixels wide, (1, 2) is at index 2 * 4 + 1 = 9.
    /// </summary>
    private readonly (byte R, byte G, byte B)[] _pixels;

    private PngImage(int width, int height, (byte R, byte G, byte B)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel (x, y) from the top-left corner.</summary>
    public (byte R, byte G, byte B) this[int x, int y] => _pixels[(y * Width) + x];

    public static PngImage Load(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // Raylib reports a failed load by an empty image, not an exception, so the width is
            // tested first. The finally block unloads the image on that path too.
            if (image.Width == 0)
            {
                throw new InvalidDataException($"'{path}' is not a readable image.");
            }

            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = (c.R, c.G, c.B);
                }
            }

            return new PngImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
