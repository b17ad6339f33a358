namespace Haulroad.Engine.UI;

/// <summary>Conversions between window pixels and an element's own units, from the last layout.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The window point (pixels, origin top left) in the element's pivot-relative canvas units (y up).
    /// False when the element's layout cannot be inverted (zero scale).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.toScreen, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Whether a window point falls inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) && rect.laidRect.Contains(p);
}
