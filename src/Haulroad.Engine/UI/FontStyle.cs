namespace Haulroad.Engine.UI;

/// <summary>Weight of a text's font. Italic falls back to the upright face.</summary>
public enum FontStyle
{
    Normal, Bold, Italic, BoldAndItalic,
}
