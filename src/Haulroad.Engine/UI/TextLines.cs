namespace Haulroad.Engine.UI;

/// <summary>
/// Where a label's lines break and the size it is drawn at, in canvas units: the one reckoning the
/// screen draws by and the layout check reads. Kept on the label and worked out again only when its
/// text, rectangle, size or settings change.
/// </summary>
public sealed class TextLines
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

    /// <summary>The font size the lines are drawn at (best fit may make it smaller than asked).</summary>
    public int size;

    // The inputs the lines were made from.
    string? text;
    float width, height;
    int fontSize, minSize, maxSize;
    bool bestFit, wrap;
    FontStyle style;
    float spacing;
    ITextMeasurer? measurer;

    /// <summary>The lines of <paramref name="t"/> in a rectangle of that size, kept on the label.</summary>
    public static TextLines For(Text t, float width, float height, ITextMeasurer measurer)
    {
        var lines = t.drawCache as TextLines;
        if (lines == null)
        {
            lines = new TextLines();
            t.drawCache = lines;
        }
        lines.Update(t, width, height, measurer);
        return lines;
    }

    /// <summary>Height of the block of lines, from the first line's top to the last line's foot.</summary>
    public float Height => BlockHeight(size, lines.Count, spacing);

    /// <summary>Width of the longest line.</summary>
    public float Width
    {
        get
        {
            float w = 0f;
            foreach (var l in lines) w = MathF.Max(w, l.width);
            return w;
        }
    }

    /// <summary>Some line is wider than the rectangle, or the lines are taller than it.</summary>
    public bool Overflows => Width > width + 0.01f || Height > height + 0.01f;

    public static float BlockHeight(float size, int lineCount, float spacing) =>
        lineCount <= 0 ? 0f : size + (lineCount - 1) * size * spacing * LineGap;

    void Update(Text t, float w, float h, ITextMeasurer m)
    {
        bool isWrap = t.horizontalOverflow == Text.HorizontalWrapMode.Wrap;
        if (ReferenceEquals(text, t.text) && width == w && height == h && fontSize == t.fontSize && bestFit == t.resizeTextForBestFit
            && minSize == t.resizeTextMinSize && maxSize == t.resizeTextMaxSize && wrap == isWrap && style == t.fontStyle
            && spacing == t.lineSpacing && ReferenceEquals(measurer, m))
            return;
        text = t.text;
        width = w;
        height = h;
        fontSize = t.fontSize;
        bestFit = t.resizeTextForBestFit;
        minSize = t.resizeTextMinSize;
        maxSize = t.resizeTextMaxSize;
        wrap = isWrap;
        style = t.fontStyle;
        spacing = t.lineSpacing;
        measurer = m;

        if (!bestFit)
        {
            size = Math.Max(1, fontSize);
            Break(m, size);
            return;
        }
        // The largest size whose lines fit the rectangle, found by halving.
        int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(m, mid))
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
        Break(m, size);
    }

    bool Fits(ITextMeasurer m, int s)
    {
        bool tooWide = Break(m, s);
        return !tooWide && BlockHeight(s, lines.Count, spacing) <= height + 0.01f;
    }

    float Advance(ITextMeasurer m, string str, int i, int s) => m.MeasureLine(str.AsSpan(i, 1), s, style);

    /// <summary>Breaks the text into lines at size <paramref name="s"/>; true if some line is wider than the rectangle.</summary>
    bool Break(ITextMeasurer m, int s)
    {
        lines.Clear();
        var str = text ?? "";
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
            float adv = Advance(m, str, i, s);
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
                for (int j = lineStart; j < i; j++) lineW += Advance(m, str, j, s);
                lastSpace = -1;
            }
            lineW += adv;
        }
        return tooWide;
    }
}
