using Haulroad.Engine.UI;
using Raylib_cs;

namespace Haulroad.Desktop.Ui;

/// <summary>
/// The interface's fonts: a regular and a bold system face, each loaded once per pixel size it is
/// drawn at (Latin-1, Cyrillic and common punctuation), raylib's built-in font when none is found.
/// Also measures text for the engine's layout, from one reference size per face.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    public const int ReferenceSize = 64;
    const int MaxLoaded = 40;

    static readonly int[] Codepoints = BuildCodepoints();

    readonly string? regularPath = FontLocator.Find(false);
    readonly string? boldPath = FontLocator.Find(true);
    readonly Dictionary<int, FontFace> faces = new();
    int clock;

    public string? RegularPath => regularPath;
    public string? BoldPath => boldPath;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x20BD, 0x2116, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }

    /// <summary>The face at a pixel size (rounded), loading it the first time.</summary>
    public FontFace Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        int key = pixelSize * 2 + (bold ? 1 : 0);
        clock++;
        if (faces.TryGetValue(key, out var f))
        {
            f.lastUsed = clock;
            return f;
        }
        if (faces.Count >= MaxLoaded) EvictOldest();
        f = Load(pixelSize, bold);
        f.lastUsed = clock;
        faces[key] = f;
        return f;
    }

    FontFace Load(int pixelSize, bool bold)
    {
        string? path = bold ? boldPath ?? regularPath : regularPath ?? boldPath;
        if (path != null)
        {
            try
            {
                var font = Raylib.LoadFontEx(path, pixelSize, Codepoints, Codepoints.Length);
                if (font.GlyphCount > 0 && font.Texture.Id != 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return new FontFace(font, pixelSize, true);
                }
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[warning] font '{path}' could not be loaded: {e.Message}");
            }
        }
        return new FontFace(Raylib.GetFontDefault(), pixelSize, false);
    }

    void EvictOldest()
    {
        int oldestKey = -1, oldest = int.MaxValue;
        foreach (var (k, f) in faces)
        {
            if (f.pixelSize == ReferenceSize) continue;
            if (f.lastUsed < oldest)
            {
                oldest = f.lastUsed;
                oldestKey = k;
            }
        }
        if (oldestKey < 0) return;
        var victim = faces[oldestKey];
        faces.Remove(oldestKey);
        if (victim.ownsFont) Raylib.UnloadFont(victim.font);
    }

    /// <summary>Width of a run of text in canvas units at <paramref name="fontSize"/> units.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, int fontSize, FontStyle style)
    {
        var f = Get(ReferenceSize, IsBold(style));
        float w = 0f;
        foreach (char ch in text) w += f.Advance(f.GlyphIndex(ch));
        return w * fontSize / f.baseSize;
    }

    public static bool IsBold(FontStyle s) => s is FontStyle.Bold or FontStyle.BoldAndItalic;

    public void Dispose()
    {
        foreach (var f in faces.Values)
            if (f.ownsFont) Raylib.UnloadFont(f.font);
        faces.Clear();
    }
}
