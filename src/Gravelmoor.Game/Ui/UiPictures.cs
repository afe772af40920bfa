using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Menus.Widgets;

namespace Gravelmoor.Game.Ui;

/// <summary>
/// Pictures painted once and shared: rounded boxes painted for their own proportions (so their
/// corners stay round), outlines, stars. White on transparent with a soft edge; each surface
/// tints them. Main thread.
/// </summary>
public static class UiPictures
{
    private const int longSide = 256;

    public static Texture2D star => GameSession.Current.Ui.star ??= paintStar(filled: true);

    public static Texture2D starOutline => GameSession.Current.Ui.starOutline ??= paintStar(filled: false);

    /// <summary>A box of <paramref name="size"/> (any units) with corners of <paramref name="radius"/>; an outline of <paramref name="border"/> when above 0.</summary>
    public static Texture2D box(Vector2 size, float radius, float border = 0f)
    {
        var scale = longSide / Math.Max(size.X, size.Y);
        var w = Math.Max(8, (int)MathF.Round(size.X * scale));
        var h = Math.Max(8, (int)MathF.Round(size.Y * scale));
        var r = Math.Clamp(radius * scale, 0f, Math.Min(w, h) / 2f);
        var b = border * scale;
        var key = (w, h, (int)r, (int)b);
        var cache = GameSession.Current.Ui.boxes;
        if (cache.TryGetValue(key, out var done))
        {
            return done;
        }

        var half = new Vector2(w / 2f, h / 2f);
        var picture = Texture2D.FromFunction(w, h, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            var d = roundedBox(p, half - new Vector2(1f), r);
            var alpha = b > 0 ? Math.Min(edge(-d), edge(d + b)) : edge(-d);
            return Color.FromArgb((int)(alpha * 255), 255, 255, 255);
        }, "UiBox");
        picture.Repeat = false;
        if (cache.Count < 512)
        {
            cache[key] = picture;
        }

        return picture;
    }

    /// <summary>Signed distance to a box with rounded corners, negative inside, in pixels.</summary>
    public static float roundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Coverage from a signed distance in pixels: one pixel of soft edge.</summary>
    public static float edge(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static Texture2D paintStar(bool filled)
    {
        const int size = 128;
        var corners = new Vector2[10];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = (MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? 60f : 25f;
            corners[i] = new Vector2(64f + (MathF.Cos(angle) * r), 66f - (MathF.Sin(angle) * r));
        }

        var picture = Texture2D.FromFunction(size, size, (x, y) =>
        {
            var d = Shapes.polygon(new Vector2(x + 0.5f, y + 0.5f), corners);
            var alpha = filled ? edge(-d) : Math.Min(edge(-d), edge(d + 7f));
            return Color.FromArgb((int)(alpha * 255), 255, 255, 255);
        }, filled ? "UiStar" : "UiStarOutline");
        picture.Repeat = false;
        return picture;
    }
}
