/*
 * Lays text out line by line and sends each visible glyph to raylib's immediate-mode batch as a
 * quad. Draw measures a line with LineWidth, shifts the pen by the anchor, then lets Glyph emit
 * each quad and return how far to move on. Measuring and drawing share Advance, so alignment
 * matches what appears. Culling, matrix and texture are global render state, which Draw changes
 * after its early exit and puts back at the end.
 */
using Gravelmoor.Engine.Rendering;
using Raylib_cs;

namespace Gravelmoor.Engine.RaylibBackend;

/// <summary>
/// Draws a <see cref="TextMesh"/> as one textured quad per glyph from the font atlas, in the text's
/// local XY plane (X along the line, Y up), inside the current 3D view.
/// </summary>
internal static unsafe class TextDrawer
{
    public static void Draw(TextMesh text, Font font)
    {
        if (string.IsNullOrEmpty(text.Text) || font.Texture.Id == 0)
        {
            return;
        }

        // Converts atlas pixels to local units: a character size of 0.5 with a base size of 32
        // gives 1/64 unit per pixel.
        var scale = text.CharacterSize / font.BaseSize;
        var lines = CountLines(text.Text);
        var blockHeight = lines * text.CharacterSize;
        var (ax, ay) = AnchorFractions(text.Anchor);

        // Batched vertices are drawn with the state in force when the batch is flushed. Flushing
        // here keeps earlier geometry culled as before; the flush near the end draws the text
        // before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(MathConvert.ToRaylibModel(text.Transform.LocalToWorld));

        // Glyphs are laid out in the text's local units at Z = 0; the model matrix takes them to raylib space.
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var c = MathConvert.ToRaylib(text.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        // Y of the first line's top. For two lines of size 1, an upper anchor gives 0 and the text
        // hangs below the origin, while a lower anchor gives 2 and the block stands on it.
        var lineTop = blockHeight * (1f - ay);
        var start = 0;
        var s = text.Text;
        // Runs one step past the end so that the last line, which has no newline after it, is
        // drawn too. For "ab\ncd", i = 2 ends "ab" and i = 5 ends "cd".
        for (var i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n')
            {
                continue;
            }

            var line = s.AsSpan(start, i - start);
            var width = LineWidth(line, font, scale);
            var pen = -width * ax;
            foreach (var ch in line)
            {
                pen += Glyph(font, ch, pen, lineTop, scale);
            }

            lineTop -= text.CharacterSize;
            start = i + 1;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Width of a line in local units.</summary>
    public static float LineWidth(ReadOnlySpan<char> line, Font font, float scale)
    {
        var w = 0f;
        foreach (var ch in line)
        {
            w += Advance(font, Raylib.GetGlyphIndex(font, ch)) * scale;
        }

        return w;
    }

    private static float Glyph(Font font, char ch, float penX, float lineTop, float scale)
    {
        var index = Raylib.GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        var advance = Advance(font, index) * scale;
        if (ch == ' ')
        {
            // A space moves the pen but emits no quad.
            return advance;
        }

        // Padding widens the quad and its atlas rectangle by the same number of pixels, so the
        // glyph keeps its size and position. Vertical offsets count downwards from the line's top
        // and are subtracted because local Y points up.
        var pad = font.GlyphPadding;
        var x0 = penX + ((glyph.OffsetX - pad) * scale);
        var y0 = lineTop - ((glyph.OffsetY - pad) * scale);
        var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
        var y1 = y0 - ((rec.Height + (2 * pad)) * scale);
        float tw = font.Texture.Width, th = font.Texture.Height;
        var u0 = (rec.X - pad) / tw;
        var v0 = (rec.Y - pad) / th;
        var u1 = (rec.X + rec.Width + pad) / tw;
        var v1 = (rec.Y + rec.Height + pad) / th;

        // Counter-clockwise as raylib sees it; culling is off anyway.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(x0, y0, 0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(x0, y1, 0);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(x1, y1, 0);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(x1, y0, 0);
        return advance;
    }

    private static float Advance(Font font, int index)
    {
        var g = font.Glyphs[index];
        // Atlas pixels, before scaling. A glyph with no advance of its own falls back to its
        // rectangle's width, so the pen still moves past it.
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
    }

    private static int CountLines(string s)
    {
        // Starts at 1 because text without a newline is one line. A trailing newline adds an empty
        // line, just as the loop in Draw does, so the block height agrees with what is laid out.
        var n = 1;
        foreach (var ch in s)
        {
            n += ch == '\n' ? 1 : 0;
        }

        return n;
    }

    /// <summary>How far along the block (0 left/bottom, 1 right/top) the anchor sits.</summary>
    private static (float X, float Y) AnchorFractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}
