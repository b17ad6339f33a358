namespace Haulroad.Engine.UI;

/// <summary>
/// Text widths without a font loaded, for headless layout: the advances of the sans face the desktop
/// draws in on this system (DejaVu Sans and DejaVu Sans Bold), at the desktop's 64-pixel reference
/// size and rounded as it rounds them, so a label measures here as it measures on screen. Letters
/// outside the set the desktop loads take the width of '?', as they are drawn.
/// </summary>
public sealed class TextMetrics : ITextMeasurer
{
    /// <summary>The pixel size the advances are given at.</summary>
    public const int ReferenceSize = 64;

    // Before the tables that are built from it.
    static readonly int[] Extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212];

    public static readonly TextMetrics Shared = new();

    /// <summary>The letters the desktop loads: Latin-1, Cyrillic and some punctuation, in the order of the tables.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(Extra);
        return list.ToArray();
    }

    /// <summary>The advance of a letter in pixels at <see cref="ReferenceSize"/>.</summary>
    public static int Advance(char ch, bool bold)
    {
        var table = bold ? Bold : Regular;
        return table[IndexOf(ch)];
    }

    static int IndexOf(char ch)
    {
        int c = ch;
        if (c >= 32 && c < 127) return c - 32;
        if (c >= 160 && c < 256) return 95 + c - 160;
        if (c >= 0x400 && c < 0x460) return 191 + c - 0x400;
        int e = Array.IndexOf(Extra, c);
        return e >= 0 ? 287 + e : '?' - 32;
    }

    public float MeasureLine(ReadOnlySpan<char> text, int fontSize, FontStyle style)
    {
        bool bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        int w = 0;
        foreach (char ch in text) w += Advance(ch, bold);
        return w * fontSize / (float)ReferenceSize;
    }

    static ReadOnlySpan<byte> Regular =>
    [
        17, 22, 25, 46, 34, 52, 42, 15, 21, 21, 27, 46, 17, 19, 17, 18, 34, 34, 34, 34, 34, 34, 34, 34,
        34, 34, 18, 18, 46, 46, 46, 29, 54, 37, 37, 38, 42, 34, 31, 42, 41, 16, 16, 36, 30, 47, 41, 43,
        33, 43, 38, 34, 33, 40, 37, 54, 37, 33, 37, 21, 18, 21, 46, 27, 27, 33, 34, 30, 34, 33, 19, 34,
        34, 15, 15, 31, 15, 53, 34, 33, 34, 34, 22, 28, 21, 34, 32, 44, 32, 32, 28, 34, 18, 34, 46, 17,
        22, 34, 34, 34, 34, 18, 27, 27, 54, 25, 33, 46, 19, 54, 27, 27, 46, 22, 22, 27, 34, 34, 17, 27,
        22, 25, 33, 53, 53, 53, 29, 37, 37, 37, 37, 37, 37, 53, 38, 34, 34, 34, 34, 16, 16, 16, 16, 42,
        41, 43, 43, 43, 43, 43, 46, 43, 40, 40, 40, 40, 33, 33, 34, 33, 33, 33, 33, 33, 33, 53, 30, 33,
        33, 33, 33, 15, 15, 15, 15, 33, 34, 33, 33, 33, 33, 33, 46, 33, 34, 34, 34, 34, 32, 34, 32, 34,
        34, 43, 33, 38, 34, 16, 16, 16, 60, 57, 43, 39, 41, 33, 41, 37, 37, 37, 33, 42, 34, 59, 35, 41,
        41, 39, 41, 47, 41, 43, 41, 33, 38, 33, 33, 47, 37, 42, 37, 58, 60, 45, 48, 37, 38, 59, 38, 33,
        33, 32, 28, 38, 33, 49, 29, 35, 35, 33, 35, 41, 35, 33, 35, 34, 30, 32, 32, 47, 32, 37, 32, 50,
        51, 38, 43, 32, 30, 46, 33, 33, 33, 34, 28, 30, 28, 15, 15, 15, 49, 49, 35, 33, 35, 32, 35, 27,
        54, 17, 17, 28, 28, 28, 32, 54, 34, 34, 57, 46, 46, 46, 46, 46,
    ];

    static ReadOnlySpan<byte> Bold =>
    [
        19, 25, 28, 46, 38, 55, 47, 16, 25, 25, 28, 46, 20, 22, 20, 20, 38, 38, 38, 38, 38, 38, 38, 38,
        38, 38, 21, 21, 46, 46, 46, 31, 54, 42, 41, 40, 45, 37, 37, 45, 46, 20, 20, 42, 35, 54, 46, 46,
        40, 46, 42, 39, 37, 44, 42, 60, 42, 39, 39, 25, 20, 25, 46, 27, 27, 37, 39, 32, 39, 37, 23, 39,
        39, 18, 18, 36, 18, 57, 39, 37, 39, 39, 27, 32, 26, 39, 35, 50, 35, 35, 32, 39, 20, 39, 46, 19,
        25, 38, 38, 34, 38, 20, 27, 27, 54, 31, 35, 46, 22, 54, 27, 27, 46, 24, 24, 27, 40, 34, 20, 27,
        24, 31, 35, 56, 56, 56, 31, 42, 42, 42, 42, 42, 42, 59, 40, 37, 37, 37, 37, 20, 20, 20, 20, 46,
        46, 46, 46, 46, 46, 46, 46, 46, 44, 44, 44, 44, 39, 40, 39, 37, 37, 37, 37, 37, 37, 57, 32, 37,
        37, 37, 37, 18, 18, 18, 18, 37, 39, 37, 37, 37, 37, 37, 46, 37, 39, 39, 39, 39, 35, 39, 35, 37,
        37, 48, 35, 40, 39, 20, 20, 20, 63, 62, 48, 44, 46, 42, 46, 42, 41, 41, 35, 48, 37, 67, 39, 46,
        46, 44, 45, 54, 46, 46, 46, 40, 40, 37, 42, 54, 42, 51, 44, 67, 72, 51, 56, 41, 40, 64, 42, 37,
        38, 34, 28, 44, 37, 54, 31, 38, 38, 37, 40, 44, 37, 37, 37, 39, 32, 31, 35, 54, 35, 40, 37, 58,
        60, 41, 49, 34, 32, 53, 35, 37, 37, 39, 28, 32, 32, 18, 18, 18, 54, 52, 40, 37, 38, 35, 37, 27,
        54, 20, 20, 36, 36, 36, 35, 54, 38, 38, 66, 46, 46, 46, 46, 46,
    ];
}
