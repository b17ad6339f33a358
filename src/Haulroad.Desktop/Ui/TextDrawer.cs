/*
 * Draws a label as one textured quad per visible glyph. Draw takes line breaks and font size from
 * the layout, picks the font face for the size on screen, finds the top of the text block, and
 * then calls Pass once for each layer: shadow, outline copies, and the text itself. Pass places
 * glyphs in canvas units with y up and transforms their corners to the screen. The layers must
 * keep that order, since later ones cover earlier ones.
 */
using System.Numerics;
using Haulroad.Engine.UI;
using ERect = Haulroad.Engine.Rect;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// Draws labels glyph by glyph from the font atlas of the pixel size they appear at, so text is
/// sharp at any window size; unrotated text is snapped to whole pixels.
/// </summary>
internal sealed class TextDrawer
{
    readonly UiFonts fonts;

    public TextDrawer(UiFonts fonts) { this.fonts = fonts; }

    public void Draw(in UiDrawItem item, Text t)
    {
        if (t.text.Length == 0) return;
        var m = item.toScreen;
        var r = item.rect;
        // This is the on-screen length of one canvas unit of height, and it holds under rotation
        // too. At a scale of 1.5, a size of 20 asks for a 30 pixel face.
        float pxPerUnit = new Vector2(m.M21, m.M22).Length();
        // A width of zero rules out only wrapped text; overflowing text needs no room of its own
        // and is still drawn.
        if (pxPerUnit <= 1e-4f || r.width <= 0f && t.horizontalOverflow == Text.HorizontalWrapMode.Wrap) return;

        bool bold = UiFonts.IsBold(t.fontStyle);
        var layout = TextLines.For(t, r.width, r.height, fonts);
        int size = layout.size;
        var face = fonts.Get((int)MathF.Round(size * pxPerUnit), bold);
        // True only without rotation, skew or horizontal mirroring; only then does snapping to
        // whole pixels make sense.
        bool axisAligned = m.M12 == 0f && m.M21 == 0f && m.M11 > 0f;

        float blockH = layout.Height;
        int align = (int)t.alignment;
        // The alignment counts left to right, then top to bottom: 5 is column 2, row 1, so right
        // and middle.
        int col = align % 3, row = align / 3;
        // The top of the first line; middle alignment sits a touch low so capitals look centred.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + blockH * 0.5f - size * 0.04f,
            _ => r.yMin + blockH,
        };

        float alpha = item.alpha;
        if (t.shadow)
            Pass(t, layout, face, m, r, top, size, col, t.shadowDistance, UiQuads.ToRl(t.shadowColor * t.tint, alpha), axisAligned);
        if (t.outline && t.outlineWidth > 0f)
        {
            var oc = UiQuads.ToRl(t.outlineColor * t.tint, alpha);
            float w = t.outlineWidth;
            // Eight copies, 45 degrees apart at the outline's width, merge into a border around
            // the glyphs.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Pass(t, layout, face, m, r, top, size, col, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), oc, axisAligned);
            }
        }
        Pass(t, layout, face, m, r, top, size, col, Vector2.Zero, UiQuads.ToRl(t.drawColor, alpha), axisAligned);
    }

    static void Pass(Text t, TextLines layout, FontFace face, Matrix3x2 m, ERect r, float top, int size, int col,
        Vector2 offset, Raylib_cs.Color color, bool axisAligned)
    {
        if (color.A == 0) return;
        var str = t.text;
        // Glyph measures are in atlas pixels: size 20 with a 30 pixel face gives 0.667, and the
        // matrix scales that back up to about one atlas pixel per screen pixel.
        float k = size / (float)face.baseSize; // canvas units per atlas pixel
        float lineStep = size * t.lineSpacing * TextLines.LineGap;
        var tex = face.font.Texture;
        float tw = tex.Width, th = tex.Height;
        float pad = face.font.GlyphPadding;
        bool truncate = t.verticalOverflow == Text.VerticalWrapMode.Truncate;

        for (int li = 0; li < layout.lines.Count; li++)
        {
            var line = layout.lines[li];
            float lineTop = top - li * lineStep + offset.Y;
            // Stops at the first line whose bottom falls more than half a unit below the
            // rectangle; the half unit forgives rounding in a block that just fits.
            if (truncate && lineTop - size < r.yMin - 0.5f) break;
            float x = col switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width * 0.5f,
                _ => r.xMax - line.width,
            } + offset.X;
            for (int i = line.start; i < line.start + line.length; i++)
            {
                int gi = face.GlyphIndex(str[i]);
                float adv = face.Advance(gi) * k;
                // A space only moves x on.
                if (str[i] != ' ')
                {
                    var g = face.Glyph(gi);
                    var rec = face.Rec(gi);
                    float gx0 = x + (g.OffsetX - pad) * k;
                    // OffsetY counts down from the line's top while canvas y grows up, hence the
                    // subtraction. The quad is widened by the atlas padding on each side, matching
                    // the texture coordinates below, so soft edges are not cut off.
                    float gyTop = lineTop - (g.OffsetY - pad) * k;
                    float gw = (rec.Width + 2f * pad) * k, gh = (rec.Height + 2f * pad) * k;
                    var p0 = Vector2.Transform(new Vector2(gx0, gyTop - gh), m);
                    var p1 = Vector2.Transform(new Vector2(gx0, gyTop), m);
                    var p2 = Vector2.Transform(new Vector2(gx0 + gw, gyTop), m);
                    var p3 = Vector2.Transform(new Vector2(gx0 + gw, gyTop - gh), m);
                    if (axisAligned)
                    {
                        // The four corners move by the same amount, so the glyph keeps its size. x
                        // itself stays unrounded, so rounding does not add up along the line.
                        var snap = new Vector2(MathF.Round(p1.X), MathF.Round(p1.Y)) - p1;
                        p0 += snap; p1 += snap; p2 += snap; p3 += snap;
                    }
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    // Atlas rows run downward, so v0 is the glyph's top and goes with the upper
                    // corners p1 and p2.
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    UiQuads.Quad(tex.Id, p0, p1, p2, p3, new(u0, v1), new(u0, v0), new(u1, v0), new(u1, v1), color);
                }
                x += adv;
            }
        }
    }
}
