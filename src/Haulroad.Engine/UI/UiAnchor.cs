namespace Haulroad.Engine.UI;

/// <summary>A point of the parent rectangle an element is pinned to, for <see cref="RectTransform.Place"/>.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
