using Haulroad.Engine.UI;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// Line breaks and the final size of one label, in canvas units, kept on the label and worked
/// out again only when its text, size or settings change.
/// </summary>
internal sealed class TextLayout
{
    public readonly struct Line
    {
        public readonly int start, length;
        public readonly float width;

        public Line(int start, int length, float width)
        {
            this.start = start;
            this.length = length;
            this.width = width;
        }
    }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineGap = 1.15f;

    public readonly List<Line> lines = new();
    public int size;

    // The inputs the lines were made from.
    string? text;
    float width, height;
    int fontSize, minSize, maxSize;
    bool bestFit, wrap, bold;
    float spacing;

    public static TextLayout For(Text t, float width, float height, FontFace reference)
    {
        var layout = t.drawCache as TextLayout;
        if (layout == null)
        {
            layout = new TextLayout();
            t.drawCache = layout;
        }
        layout.Update(t, width, height, reference);
        return layout;
    }

    void Update(Text t, float w, float h, FontFace reference)
    {
        bool isBold = UiFonts.IsBold(t.fontStyle);
        bool isWrap = t.horizontalOverflow == Text.HorizontalWrapMode.Wrap;
        if (ReferenceEquals(text, t.text) && width == w && height == h && fontSize == t.fontSize && bestFit == t.resizeTextForBestFit
            && minSize == t.resizeTextMinSize && maxSize == t.resizeTextMaxSize && wrap == isWrap && bold == isBold && spacing == t.lineSpacing)
            return;
        text = t.text;
        width = w;
        height = h;
        fontSize = t.fontSize;
        bestFit = t.resizeTextForBestFit;
        minSize = t.resizeTextMinSize;
        maxSize = t.resizeTextMaxSize;
        wrap = isWrap;
        bold = isBold;
        spacing = t.lineSpacing;

        if (!bestFit)
        {
            size = Math.Max(1, fontSize);
            Break(reference, size);
            return;
        }
        // The largest size whose lines fit the rectangle, found by halving.
        int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(reference, mid))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        size = best;
        Break(reference, size);
    }

    bool Fits(FontFace reference, int s)
    {
        bool tooWide = Break(reference, s);
        return !tooWide && BlockHeight(s, lines.Count, spacing) <= height + 0.01f;
    }

    public static float BlockHeight(float size, int lineCount, float spacing) =>
        lineCount <= 0 ? 0f : size + (lineCount - 1) * size * spacing * LineGap;

    /// <summary>Breaks the text into lines at size <paramref name="s"/>; true if some line is wider than the rectangle.</summary>
    bool Break(FontFace f, int s)
    {
        lines.Clear();
        var str = text ?? "";
        float k = s / (float)f.baseSize;
        bool tooWide = false;
        int lineStart = 0;
        float lineW = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i <= str.Length; i++)
        {
            if (i == str.Length || str[i] == '\n')
            {
                lines.Add(new Line(lineStart, i - lineStart, lineW));
                tooWide |= lineW > width + 0.01f;
                lineStart = i + 1;
                lineW = 0f;
                lastSpace = -1;
                continue;
            }
            char ch = str[i];
            float adv = f.Advance(f.GlyphIndex(ch)) * k;
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineW;
            }
            if (wrap && ch != ' ' && lineW + adv > width && lastSpace > lineStart)
            {
                // Break at the last space; the word carries over to the next line.
                lines.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                lineStart = lastSpace + 1;
                lineW = 0f;
                for (int j = lineStart; j < i; j++) lineW += f.Advance(f.GlyphIndex(str[j])) * k;
                lastSpace = -1;
            }
            lineW += adv;
        }
        return tooWide;
    }
}
