using Haulroad.Desktop.Ui;
using Haulroad.Engine.UI;
using Raylib_cs;

namespace Haulroad.Desktop.Tests.Ui;

/// <summary>
/// The headless text widths against the font the desktop really draws in, read the way it reads
/// it (raylib, at the 64-pixel reference): the same advance for every letter it loads. With another
/// face than the one the table was taken from, the table must at least never be the narrower, so a
/// label that fits headless fits on screen.
/// </summary>
public unsafe class TextMetricsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_letter_is_as_wide_headless_as_in_the_font_the_screen_draws_in(bool bold)
    {
        string? path = FontLocator.Find(bold);
        Assert.True(path != null, "no font was found on this machine: the screen would draw in raylib's own");
        bool sameFace = Path.GetFileName(path!).StartsWith(bold ? "DejaVuSans-Bold." : "DejaVuSans.", StringComparison.Ordinal);

        var data = File.ReadAllBytes(path!);
        var codepoints = TextMetrics.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, TextMetrics.ReferenceSize, cp, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, $"raylib could not read {path}");
        var recs = (Rectangle*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(Rectangle)));
        try
        {
            // The face as the screen builds it from the same glyphs (their atlas boxes as wide as their pictures).
            for (int i = 0; i < codepoints.Length; i++) recs[i].Width = glyphs[i].Image.Width;
            var face = new FontFace(new Font { BaseSize = TextMetrics.ReferenceSize, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs },
                TextMetrics.ReferenceSize, ownsFont: false);
            var wrong = new List<string>();
            foreach (int c in codepoints)
            {
                float real = face.Advance(face.GlyphIndex(c));
                int table = TextMetrics.Advance((char)c, bold);
                if (sameFace ? real != table : real > table)
                    wrong.Add($"U+{c:X4} '{(char)c}': {real} in {Path.GetFileName(path)}, {table} headless");
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        // A whole label measures the same through the engine's measurer.
        float w = TextMetrics.Shared.MeasureLine("Woodman's Sawmill", 32, bold ? FontStyle.Bold : FontStyle.Normal);
        Assert.Equal("Woodman's Sawmill".Sum(ch => TextMetrics.Advance(ch, bold)) * 32f / 64f, w, 3);
    }

    [Fact]
    public void A_letter_the_screen_does_not_load_is_as_wide_as_the_question_mark_it_is_drawn_as()
    {
        Assert.Equal(TextMetrics.Advance('?', false), TextMetrics.Advance('\u4E2D', false));
        Assert.Equal(TextMetrics.Advance('?', true), TextMetrics.Advance('\u4E2D', true));
        Assert.NotEqual(TextMetrics.Advance('?', false), TextMetrics.Advance('W', false));
    }
}
