namespace Haulroad.Engine.UI;

/// <summary>One graphic to draw, laid out: its rectangle, where it lands on screen, its fade and its clip.</summary>
public readonly struct UiDrawItem
{
    public readonly Graphic graphic;

    /// <summary>The graphic's rectangle in its own pivot-relative canvas units (y up).</summary>
    public readonly Rect rect;

    /// <summary>Maps those units to window pixels (origin top left, y down).</summary>
    public readonly Matrix3x2 toScreen;

    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public readonly float alpha;

    /// <summary>Clip rectangle in window pixels, when <see cref="clipped"/>.</summary>
    public readonly Rect clip;
    public readonly bool clipped;

    /// <summary>False when a canvas group above lets the pointer through.</summary>
    public readonly bool blocksRaycasts;

    /// <summary>Pixels per canvas unit of the canvas it is on.</summary>
    public readonly float canvasScale;

    public UiDrawItem(Graphic graphic, Rect rect, Matrix3x2 toScreen, float alpha, Rect clip, bool clipped, bool blocksRaycasts, float canvasScale)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.toScreen = toScreen;
        this.alpha = alpha;
        this.clip = clip;
        this.clipped = clipped;
        this.blocksRaycasts = blocksRaycasts;
        this.canvasScale = canvasScale;
    }

    /// <summary>Whether a window point falls on this graphic (inside its clip too).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (clipped && !clip.Contains(screenPoint)) return false;
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        var local = Vector2.Transform(screenPoint, inv);
        return rect.Contains(local);
    }
}
