namespace Haulroad.Engine.UI;

/// <summary>Measures text with the fonts the screen really uses; set by the desktop on <see cref="UiSystem"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of one line of text at <paramref name="fontSize"/> canvas units.</summary>
    float MeasureLine(ReadOnlySpan<char> text, int fontSize, FontStyle style);
}
