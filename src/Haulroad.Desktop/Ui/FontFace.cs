using Raylib_cs;

namespace Haulroad.Desktop.Ui;

/// <summary>One loaded font at one pixel size, with a fast codepoint-to-glyph lookup.</summary>
internal sealed unsafe class FontFace
{
    const int DirectRange = 0x500;

    public readonly Font font;
    public readonly int pixelSize;
    public readonly bool ownsFont;
    readonly int[] direct = new int[DirectRange];
    readonly Dictionary<int, int> extra = new();
    readonly int fallbackIndex;
    public int lastUsed;

    public FontFace(Font font, int pixelSize, bool ownsFont)
    {
        this.font = font;
        this.pixelSize = pixelSize;
        this.ownsFont = ownsFont;
        Array.Fill(direct, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < DirectRange) direct[cp] = i;
            else extra[cp] = i;
        }
        fallbackIndex = (uint)'?' < DirectRange && direct['?'] >= 0 ? direct['?'] : 0;
        // Raylib loads the no-break space with no advance and no picture, so it took no room at all.
        if (direct[' '] >= 0) direct[0xA0] = direct[' '];
    }

    /// <summary>Pixels the font's glyph images were rasterised at.</summary>
    public int baseSize => font.BaseSize;

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < DirectRange)
        {
            int i = direct[codepoint];
            return i >= 0 ? i : fallbackIndex;
        }
        return extra.TryGetValue(codepoint, out var j) ? j : fallbackIndex;
    }

    /// <summary>Advance of a glyph in the font's own pixels.</summary>
    public float Advance(int glyphIndex)
    {
        var g = font.Glyphs[glyphIndex];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[glyphIndex].Width;
    }

    public GlyphInfo Glyph(int glyphIndex) => font.Glyphs[glyphIndex];
    public Rectangle Rec(int glyphIndex) => font.Recs[glyphIndex];
}
