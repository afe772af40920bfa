using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// The sky gradient behind a camera: horizontal bands whose colour follows the elevation of the
/// view ray through them, so the horizon stays where the world's horizon is as the camera pitches.
/// </summary>
internal static class SkyPainter
{
    private const int Bands = 24;

    /// <summary>Paints the camera's pixel rectangle (x, y from the top-left, as raylib 2D draws).</summary>
    public static void Paint(Camera camera, RenderSettings sky, int screenWidth, int screenHeight, int x, int top, int width, int height)
    {
        var previous = Colour(camera, sky, screenWidth, screenHeight, x + (width / 2f), top);
        for (var i = 1; i <= Bands; i++)
        {
            var y0 = top + (height * (i - 1) / Bands);
            var y1 = top + (height * i / Bands);
            var next = Colour(camera, sky, screenWidth, screenHeight, x + (width / 2f), y1);
            Raylib.DrawRectangleGradientV(x, y0, width, y1 - y0, previous, next);
            previous = next;
        }
    }

    private static Raylib_cs.Color Colour(Camera camera, RenderSettings sky, int screenWidth, int screenHeight, float px, float pyTop)
    {
        // Engine screen points count from the bottom.
        var ray = camera.ScreenPointToRay(new Vector2(px, screenHeight - pyTop), screenWidth, screenHeight);
        var elevation = MathF.Asin(Math.Clamp(ray.Direction.Y, -1f, 1f));
        var t = MathF.Pow(Math.Clamp(elevation / (MathF.PI / 2f), 0f, 1f), 0.55f);
        var a = sky.SkyHorizonColor;
        var b = sky.SkyTopColor;
        return new Raylib_cs.Color(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)255);
    }
}
