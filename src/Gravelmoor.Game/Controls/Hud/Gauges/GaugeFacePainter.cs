using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;
using Gravelmoor.Game.Ui;

namespace Gravelmoor.Game.Controls.Hud.Gauges;

/// <summary>Paints a dial's face once per look: the disc, its rim, minor and numbered ticks, the red zone, the inner engine-speed scale.</summary>
internal static class GaugeFacePainter
{
    private const int size = 256;

    /// <summary>The inner engine-speed scale runs from this angle clockwise over the top through <see cref="engineSpan"/> degrees.</summary>
    public const float engineStart = 150f;
    public const float engineSpan = 120f;

    public static Texture2D paint(GaugeLook look)
    {
        var cache = GameSession.Current.Controls.gaugeFaces;
        if (cache.TryGetValue(look.name, out var done))
        {
            return done;
        }

        var c = size / 2f;
        var majorCount = (int)MathF.Round(look.maxValue / look.numberStep);
        var face = Texture2D.FromFunction(size, size, (x, y) =>
        {
            // Picture space: x right, y up, so angles read as on the screen.
            var p = new Vector2(x + 0.5f - c, c - (y + 0.5f));
            var r = p.Length();
            var colour = blend(Color.FromArgb(0, look.face), look.face, UiPictures.edge(c - 2f - r));
            colour = blend(colour, look.rim, Math.Min(UiPictures.edge(c - 2f - r), UiPictures.edge(r - (c - 9f))));
            var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            var share = sweepShare(look, angle);
            if (share is { } s)
            {
                colour = blend(colour, Color.FromArgb(255, 210, 40, 30), s >= look.redFrom ? band(r, c - 24f, c - 12f) : 0f);
                var minorEvery = 1f / (majorCount * 2f);
                var span = look.startAngle - look.endAngle;
                var major = nearTick(s, 1f / majorCount, r, span);
                var minor = nearTick(s, minorEvery, r, span);
                colour = blend(colour, look.ticks, Math.Max(major * band(r, c - 34f, c - 11f), minor * band(r, c - 24f, c - 11f) * 0.8f));
                if (look.engineSpeedNeedle)
                {
                    var inner = engineShare(angle);
                    if (inner is { } e)
                    {
                        var innerTick = nearTick(e, 1f / 8f, r, engineSpan);
                        colour = blend(colour, look.ticks, innerTick * band(r, c * 0.36f, c * 0.46f) * 0.7f);
                        colour = blend(colour, Color.FromArgb(255, 210, 40, 30), e >= 0.8f ? band(r, c * 0.36f, c * 0.40f) : 0f);
                    }
                }
            }

            return colour;
        }, "GaugeFace" + look.name);
        face.Repeat = false;
        cache[look.name] = face;
        return face;
    }

    /// <summary>Where along the sweep an angle lies, 0 to 1, or null outside it.</summary>
    private static float? sweepShare(GaugeLook look, float angle)
    {
        var span = look.startAngle - look.endAngle;
        var from = look.startAngle - angle;
        from = ((from % 360f) + 360f) % 360f;
        return from <= span + 0.5f ? Math.Clamp(from / span, 0f, 1f) : null;
    }

    /// <summary>Where along the inner engine-speed scale (over the top, left to right) an angle lies, or null.</summary>
    public static float? engineShare(float angle)
    {
        var from = engineStart - angle;
        from = ((from % 360f) + 360f) % 360f;
        return from <= engineSpan + 0.5f ? Math.Clamp(from / engineSpan, 0f, 1f) : null;
    }

    /// <summary>1 on a tick line every <paramref name="every"/> of a sweep of <paramref name="spanDegrees"/>, fading off over a pixel either side.</summary>
    private static float nearTick(float share, float every, float radius, float spanDegrees)
    {
        var k = MathF.Round(share / every) * every;
        var degrees = MathF.Abs(share - k) * spanDegrees;
        var pixels = degrees * MathF.PI / 180f * radius;
        return Math.Clamp(2f - pixels, 0f, 1f);
    }

    private static float band(float r, float from, float to) => Math.Min(UiPictures.edge(r - from), UiPictures.edge(to - r));

    private static Color blend(Color under, Color over, float amount)
    {
        if (amount <= 0f)
        {
            return under;
        }

        var a = (over.A / 255f) * Math.Clamp(amount, 0f, 1f);
        var outA = a + ((under.A / 255f) * (1f - a));
        if (outA <= 0f)
        {
            return Color.FromArgb(0, 0, 0, 0);
        }

        int mix(int o, int u) => (int)Math.Clamp(((o * a) + (u * (under.A / 255f) * (1f - a))) / outA, 0, 255);
        return Color.FromArgb((int)(outA * 255), mix(over.R, under.R), mix(over.G, under.G), mix(over.B, under.B));
    }
}
