/*
 * Paints the menu textures texel by texel from signed distances, negative inside a shape and
 * positive outside. An icon property goes through icon, which maps texels to picture coordinates
 * from -1 to 1 with y up, and its paint function combines Shapes distances: MathF.Min joins
 * shapes, MathF.Max intersects them, and Max with a negated distance cuts one out. fill or layer
 * then turns the distance into a colour through coverage. Everything ends in cached, which keeps
 * textures in the current GameSession's menus, so a session must exist before a picture is asked
 * for.
 */
using System.Drawing;
using System.Numerics;
using Gravelmoor.Engine.Rendering;

namespace Gravelmoor.Game.Menus.Widgets;

/// <summary>
/// The menus' pictures, painted in code once per game: panel shapes in white (tinted by their
/// sprite), and coloured icons for stars, locks and the game types.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Spans two picture units, so one texel is 1/64 unit. coverage gives 0.5 on a shape's edge and
    /// reaches 1 or 0 half a texel to either side.
    /// </summary>
    private const int iconSize = 128;
    private static readonly Color white = Color.White;

    /// <summary>A rounded rectangle of this size in design units, white, one texel per unit.</summary>
    public static Texture2D roundedRect(Vector2 size, float radius) =>
        cached($"RoundedRect{size.X}x{size.Y}r{radius}", () => rect(size, radius, outline: 0f));

    /// <summary>Only the rim of a rounded rectangle, <paramref name="thickness"/> units wide.</summary>
    public static Texture2D roundedOutline(Vector2 size, float radius, float thickness) =>
        cached($"RoundedOutline{size.X}x{size.Y}r{radius}t{thickness}", () => rect(size, radius, thickness));

    public static Texture2D starFull => icon("StarFull", p => star(p, Color.FromArgb(255, 255, 206, 54), Color.FromArgb(255, 214, 142, 18)));

    public static Texture2D starEmpty => icon("StarEmpty", p => star(p, Color.FromArgb(255, 58, 64, 76), Color.FromArgb(255, 96, 104, 118)));

    public static Texture2D locked => icon("Locked", p =>
    {
        var body = Shapes.box(p, new Vector2(0, -0.3f), new Vector2(0.62f, 0.5f), 0.14f);
        var hole = MathF.Min(Shapes.circle(p, new Vector2(0, -0.2f), 0.13f), Shapes.box(p, new Vector2(0, -0.42f), new Vector2(0.05f, 0.16f)));
        var shackle = Shapes.ring(p, new Vector2(0, 0.28f), 0.38f, 0.16f);
        // Above 0.28 the shackle is a ring; below it, two straight legs as thick as the ring run
        // down to -0.02, past the body's top at 0.2, so no gap shows.
        shackle = p.Y < 0.28f ? MathF.Min(Shapes.box(p, new Vector2(-0.38f, 0.14f), new Vector2(0.08f, 0.16f)), Shapes.box(p, new Vector2(0.38f, 0.14f), new Vector2(0.08f, 0.16f))) : shackle;
        var metal = Color.FromArgb(255, 226, 230, 236);
        // The shackle is painted first so the body covers its legs. The keyhole is cut from the
        // body and stays transparent, as nothing lies under it.
        return layer(layer(clear(metal), Color.FromArgb(255, 170, 178, 190), shackle), metal, MathF.Max(body, -hole));
    });

    public static Texture2D offroad => icon("Offroad", p =>
    {
        Span<Vector2> back = [new(-0.15f, -0.72f), new(0.42f, 0.42f), new(0.98f, -0.72f)];
        Span<Vector2> front = [new(-0.98f, -0.72f), new(-0.28f, 0.72f), new(0.44f, -0.72f)];
        Span<Vector2> snow = [new(-0.47f, 0.33f), new(-0.28f, 0.72f), new(-0.09f, 0.33f), new(-0.2f, 0.4f), new(-0.32f, 0.3f)];
        var c = layer(clear(Color.FromArgb(255, 150, 98, 58)), Color.FromArgb(255, 150, 98, 58), Shapes.polygon(p, back));
        c = layer(c, Color.FromArgb(255, 214, 138, 70), Shapes.polygon(p, front));
        c = layer(c, white, Shapes.polygon(p, snow));
        // The ground strip comes last, hiding the mountains' feet at -0.72 behind its top edge at
        // -0.7.
        return layer(c, Color.FromArgb(255, 110, 160, 80), Shapes.box(p, new Vector2(0, -0.8f), new Vector2(0.98f, 0.1f), 0.05f));
    });

    public static Texture2D race => icon("Race", p =>
    {
        var pole = Shapes.box(p, new Vector2(-0.72f, -0.1f), new Vector2(0.06f, 0.88f), 0.04f);
        // Shifts the flag up and down along x. Outline and squares are both measured from the
        // shifted point, so the pattern bends with the cloth.
        var wave = 0.07f * MathF.Sin((p.X + 0.6f) * 4.2f);
        var q = new Vector2(p.X, p.Y - wave);
        var flag = Shapes.box(q, new Vector2(0.1f, 0.38f), new Vector2(0.74f, 0.4f));
        // Six columns by three rows over the 1.48 by 0.8 flag. Floor keeps squares even in size
        // across zero, where a plain cast would merge two; an odd negative sum gives -1, which
        // still counts as odd.
        var cell = ((int)MathF.Floor((q.X + 0.64f) / 0.247f) + (int)MathF.Floor((q.Y + 0.02f) / 0.2667f)) % 2 == 0;
        var c = layer(clear(white), Color.FromArgb(255, 190, 196, 204), pole);
        return layer(c, cell ? white : Color.FromArgb(255, 34, 36, 40), flag);
    });

    public static Texture2D checkpoint => icon("Checkpoint", p =>
    {
        var posts = MathF.Min(Shapes.box(p, new Vector2(-0.66f, -0.12f), new Vector2(0.08f, 0.78f), 0.04f), Shapes.box(p, new Vector2(0.66f, -0.12f), new Vector2(0.08f, 0.78f), 0.04f));
        var banner = Shapes.box(p, new Vector2(0, 0.5f), new Vector2(0.86f, 0.24f), 0.08f);
        var arrow = Shapes.polygon(p, [new(-0.24f, -0.58f), new(0.24f, -0.58f), new(0.24f, -0.2f), new(0.42f, -0.2f), new(0, 0.16f), new(-0.42f, -0.2f), new(-0.24f, -0.2f)]);
        var c = layer(clear(Color.FromArgb(255, 196, 204, 214)), Color.FromArgb(255, 196, 204, 214), posts);
        c = layer(c, Color.FromArgb(255, 70, 170, 250), banner);
        return layer(c, Color.FromArgb(255, 120, 230, 140), arrow);
    });

    public static Texture2D jump => icon("Jump", p =>
    {
        var ramp = Shapes.polygon(p, [new(-0.98f, -0.72f), new(-0.05f, -0.72f), new(-0.05f, -0.2f)]);
        var c = layer(clear(Color.FromArgb(255, 236, 160, 52)), Color.FromArgb(255, 236, 160, 52), ramp);
        var dots = float.MaxValue;
        for (var i = 1; i < 7; i++)
        {
            var t = i / 7f;
            var x = -0.05f + (t * 0.95f);
            // A parabola that starts at the ramp's lip, (-0.05, -0.2), where t is 0. The third
            // dot, t = 3/7, sits near the top at about (0.36, 0.14).
            var y = -0.2f + (t * 1.6f) - (t * t * 1.9f);
            dots = MathF.Min(dots, Shapes.circle(p, new Vector2(x, y), 0.075f));
        }

        c = layer(c, white, dots);
        return layer(c, Color.FromArgb(255, 110, 160, 80), Shapes.box(p, new Vector2(0, -0.8f), new Vector2(0.98f, 0.1f), 0.05f));
    });

    /// <summary>
    /// Mirrors the right chevron by negating x, so both keep the same shape.
    /// </summary>
    public static Texture2D chevronLeft => icon("ChevronLeft", p => chevron(new Vector2(-p.X, p.Y)));

    public static Texture2D chevronRight => icon("ChevronRight", chevron);

    public static Texture2D trophy => icon("Trophy", p =>
    {
        // The circle is cut flat at y = 0.62 to make the cup's rim.
        var cup = MathF.Max(Shapes.circle(p, new Vector2(0, 0.42f), 0.58f), p.Y - 0.62f);
        var handles = MathF.Min(Shapes.ring(p, new Vector2(-0.55f, 0.38f), 0.2f, 0.1f), Shapes.ring(p, new Vector2(0.55f, 0.38f), 0.2f, 0.1f));
        var stem = Shapes.box(p, new Vector2(0, -0.35f), new Vector2(0.1f, 0.3f));
        var foot = Shapes.box(p, new Vector2(0, -0.74f), new Vector2(0.44f, 0.12f), 0.05f);
        return fill(white, MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot)));
    });

    public static Texture2D podium => icon("Podium", p =>
    {
        // Centre minus half height is -0.85 for all three bars, so they share a floor; keep that
        // when changing a height.
        var first = Shapes.box(p, new Vector2(0, -0.25f), new Vector2(0.3f, 0.6f), 0.05f);
        var second = Shapes.box(p, new Vector2(-0.64f, -0.45f), new Vector2(0.3f, 0.4f), 0.05f);
        var third = Shapes.box(p, new Vector2(0.64f, -0.55f), new Vector2(0.3f, 0.3f), 0.05f);
        var bars = MathF.Min(first, MathF.Min(second, third));
        // Joined to the bars by Min rather than cut out: a disc floating above the middle bar,
        // whose top is at 0.35.
        var notch = Shapes.circle(p, new Vector2(0, 0.62f), 0.16f);
        return fill(white, MathF.Min(bars, notch));
    });

    public static Texture2D power => icon("Power", p =>
    {
        var ring = Shapes.ring(p, Vector2.Zero, 0.66f, 0.18f);
        var gap = Shapes.polygon(p, [new(0, 0), new(-0.45f, 1f), new(0.45f, 1f)]);
        var line = Shapes.segment(p, new Vector2(0, 0.05f), new Vector2(0, 0.85f), 0.18f);
        // The wedge is cut from the ring before the line is joined; the other way round it would
        // cut the line too.
        return fill(white, MathF.Min(MathF.Max(ring, -gap), line));
    });

    public static Texture2D gear => icon("Gear", p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine runs through eight periods in a full turn, giving eight teeth that reach
        // 0.86, with 0.68 between them.
        var teeth = MathF.Cos(angle * 8f) > 0.2f ? 0.86f : 0.68f;
        var body = p.Length() - teeth;
        return fill(white, MathF.Max(body, -Shapes.circle(p, Vector2.Zero, 0.28f)));
    });

    /// <summary>A soft round glow, white, fading out to its edge.</summary>
    public static Texture2D glow => cached("Glow", () => Texture2D.FromFunction(iconSize, iconSize, (x, y) =>
    {
        var p = new Vector2(((x + 0.5f) / iconSize * 2f) - 1f, ((y + 0.5f) / iconSize * 2f) - 1f);
        // Smoothstep flattens the fade at the centre and at the rim: halfway out, t is 0.5 and
        // alpha 127.
        var t = Math.Clamp(1f - p.Length(), 0f, 1f);
        return Color.FromArgb((int)(t * t * (3f - (2f * t)) * 255f), 255, 255, 255);
    }, "Glow"));

    /// <summary>A ridge of hills along the bottom edge, white on clear, to be tinted and stretched across a window.</summary>
    public static Texture2D ridge(int seed) => cached("Ridge" + seed, () =>
    {
        const int w = 512;
        const int h = 96;
        // Seeded, so the same seed, which is also in the cache key, draws the same hills again.
        var random = new Random(seed);
        var peaks = new float[17];
        for (var i = 0; i < peaks.Length; i++)
        {
            peaks[i] = 0.25f + (random.NextSingle() * 0.7f);
        }

        return Texture2D.FromFunction(w, h, (x, y) =>
        {
            var u = x / (float)(w - 1) * (peaks.Length - 1);
            // At the last column u is exactly 16; the limit of 15 keeps peaks[i + 1] inside the
            // array.
            var i = Math.Min((int)u, peaks.Length - 2);
            var top = peaks[i] + ((peaks[i + 1] - peaks[i]) * (u - i));
            var height = 1f - ((y + 0.5f) / h);
            // Times h turns the height difference into texels, so the crest softens over one
            // texel.
            return Color.FromArgb((int)(Math.Clamp((top - height) * h, 0f, 1f) * 255f), 255, 255, 255);
        }, "Ridge");
    });

    /// <summary>Alpha from a signed distance in picture units: a texel or so of soft edge.</summary>
    public static float coverage(float distance, int size) => Math.Clamp(0.5f - (distance * size / 2f), 0f, 1f);

    private static Color star(Vector2 p, Color fillColor, Color rim)
    {
        var d = Shapes.polygon(p, Shapes.starCorners(5, 0.98f, 0.42f, new Vector2(0, -0.06f)));
        // Adding 0.12 shrinks the star inward, leaving a rim of about 7.7 texels around the fill.
        return layer(layer(clear(rim), rim, d), fillColor, d + 0.12f);
    }

    private static Color chevron(Vector2 p) =>
        fill(white, MathF.Min(Shapes.segment(p, new Vector2(-0.28f, 0.6f), new Vector2(0.3f, 0f), 0.24f), Shapes.segment(p, new Vector2(-0.28f, -0.6f), new Vector2(0.3f, 0f), 0.24f)));

    /// <summary>
    /// Keeps the colour under zero alpha, so blending between neighbouring texels at an edge
    /// doesn't draw in black.
    /// </summary>
    private static Color clear(Color c) => Color.FromArgb(0, c.R, c.G, c.B);

    private static Color fill(Color c, float distance) => Color.FromArgb((int)(coverage(distance, iconSize) * 255), c.R, c.G, c.B);

    /// <summary>Paints <paramref name="top"/> where the shape is, over what is there (alpha-over).</summary>
    private static Color layer(Color under, Color top, float distance)
    {
        // Only the shape's coverage weighs here; top's own alpha is not read, so pass opaque
        // colours. Leaving early at zero also avoids dividing by a zero outA.
        var a = coverage(distance, iconSize);
        if (a <= 0f)
        {
            return under;
        }

        var ua = under.A / 255f;
        var outA = a + (ua * (1f - a));
        // Colours are weighted by alpha and divided back out: half-covered white over opaque black
        // gives 128, over clear it stays 255.
        int mix(int t, int u) => (int)MathF.Round(((t * a) + (u * ua * (1f - a))) / outA);
        return Color.FromArgb((int)MathF.Round(outA * 255f), mix(top.R, under.R), mix(top.G, under.G), mix(top.B, under.B));
    }

    private static Texture2D icon(string name, Func<Vector2, Color> paint) =>
        cached(name, () => Texture2D.FromFunction(iconSize, iconSize, (x, y) =>
            paint(new Vector2(((x + 0.5f) / iconSize * 2f) - 1f, 1f - ((y + 0.5f) / iconSize * 2f))), name));

    private static Texture2D rect(Vector2 size, float radius, float outline)
    {
        var w = Math.Clamp((int)MathF.Round(size.X), 4, 1024);
        var h = Math.Clamp((int)MathF.Round(size.Y), 4, 1024);
        var half = new Vector2(w / 2f, h / 2f);
        return Texture2D.FromFunction(w, h, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            // Distances are in texels here. The half-texel inset puts the outermost texel centres
            // on the straight edges, with d = 0 and alpha 127. The radius is capped to fit: a
            // height of 20 turns 18 into 9.5.
            var d = Shapes.box(p, Vector2.Zero, half - new Vector2(0.5f), Math.Min(radius, Math.Min(half.X, half.Y) - 0.5f));
            if (outline > 0f)
            {
                // Keeps a band from the edge inward: with an outline of 4, d = -2 becomes -2, in
                // mid-rim, while 0 and -4 both become 0.
                d = MathF.Abs(d + (outline / 2f)) - (outline / 2f);
            }

            return Color.FromArgb((int)(Math.Clamp(0.5f - d, 0f, 1f) * 255), 255, 255, 255);
        }, "RoundedRect");
    }

    /// <summary>
    /// The key must name everything the paint function depends on, since a hit returns the stored
    /// texture without painting. Callers share that one object, so a change to it shows wherever it
    /// is used.
    /// </summary>
    private static Texture2D cached(string key, Func<Texture2D> paint)
    {
        var textures = GameSession.Current.Menus.textures;
        if (!textures.TryGetValue(key, out var texture))
        {
            texture = paint();
            // Without this, filtering at a border could blend in texels from the opposite side.
            texture.Repeat = false;
            textures[key] = texture;
        }

        return texture;
    }
}
