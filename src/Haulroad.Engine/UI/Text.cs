namespace Haulroad.Engine.UI;

/// <summary>
/// A text label. Sizes are in canvas units; the screen draws it in a real font at the pixel size
/// the canvas scale gives. Lines break at '\n' and, with <see cref="HorizontalWrapMode.Wrap"/>, at
/// spaces where a line would leave the rectangle. Best fit shrinks the size (between the min and
/// max sizes) until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    public enum HorizontalWrapMode { Wrap, Overflow }
    public enum VerticalWrapMode { Truncate, Overflow }

    string content = "";

    public string text
    {
        get => content;
        set => content = value ?? "";
    }

    public int fontSize = 32;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 60;

    /// <summary>Shrinks the text to fit its box, from <paramref name="max"/> down to <paramref name="min"/>.</summary>
    public void FitBetween(int min, int max)
    {
        resizeTextForBestFit = true;
        resizeTextMinSize = min;
        resizeTextMaxSize = max;
    }

    public bool outline;
    public Color outlineColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 2f;

    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in canvas units (x right, y up).</summary>
    public Vector2 shadowDistance = new(2f, -2f);

    /// <summary>The label's line breaks (<see cref="TextLines"/>), kept between frames.</summary>
    [field: NonSerialized] public object? drawCache { get; set; }

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>Width of the longest line at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float best = 0f;
            var span = content.AsSpan();
            while (true)
            {
                int nl = span.IndexOf('\n');
                var line = nl < 0 ? span : span[..nl];
                best = MathF.Max(best, Measure(line, fontSize, fontStyle));
                if (nl < 0) break;
                span = span[(nl + 1)..];
            }
            return best;
        }
    }

    /// <summary>Height of all lines at <see cref="fontSize"/> without wrapping, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            int lines = 1;
            foreach (char ch in content) if (ch == '\n') lines++;
            return fontSize * (1f + (lines - 1) * lineSpacing) * 1.2f;
        }
    }

    internal static float Measure(ReadOnlySpan<char> line, int size, FontStyle style)
    {
        var m = Runtime.CurrentOrNull?.FindSystem<UiSystem>()?.Measurer ?? TextMetrics.Shared;
        return m.MeasureLine(line, size, style);
    }
}
