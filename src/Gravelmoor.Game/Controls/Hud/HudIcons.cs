using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Controls.Hud;

/// <summary>The HUD's pictures, painted once at start-up: white shapes on transparent, tinted by each sprite.</summary>
public static class HudIcons
{
    private const int size = 128;

    public static Texture2D roundedRect { get; } = paint("HudRoundedRect", (x, y) => roundedRectCoverage(x, y, 0.22f));

    public static Texture2D circle { get; } = paint("HudCircle", (x, y) => edge(0.96f - MathF.Sqrt((x * x) + (y * y))));

    public static Texture2D ring { get; } = paint("HudRing", (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var spoke = MathF.Abs(y) < 0.09f && r < 0.8f && x > -0.8f || (MathF.Abs(x) < 0.09f && y < 0 && r < 0.8f);
        return Math.Max(Math.Min(edge(0.96f - r), edge(r - 0.72f)), spoke ? 1f : edge(0.2f - r));
    });

    public static Texture2D arrowLeft { get; } = paint("HudArrowLeft", (x, y) => arrow(-x, y));

    public static Texture2D arrowRight { get; } = paint("HudArrowRight", arrow);

    /// <summary>A triangle pointing right, its tip at x 0.65 and its base at x -0.5.</summary>
    private static float arrow(float x, float y) => edge(Math.Min(x + 0.5f, ((0.65f - x) * 0.52f) - MathF.Abs(y)));

    private static float roundedRectCoverage(float x, float y, float radius)
    {
        var q = new Vector2(MathF.Abs(x), MathF.Abs(y)) - new Vector2(0.96f - radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return edge(-outside);
    }

    /// <summary>Alpha from a signed distance in texture units: a pixel or so of soft edge.</summary>
    private static float edge(float distance) => Math.Clamp(0.5f + (distance * size / 2f), 0f, 1f);

    private static Texture2D paint(string name, Func<float, float, float> coverage) =>
        Texture2D.FromFunction(size, size, (px, py) =>
        {
            var a = coverage(((px + 0.5f) / size * 2f) - 1f, 1f - ((py + 0.5f) / size * 2f));
            return Color.FromArgb((int)(a * 255), 255, 255, 255);
        }, name);
}
