namespace Haulroad.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle. Canvas units are those of the
/// 1920×1080 reference, x to the right and y up from the parent's lower-left corner.
/// The element's rectangle is pinned to the parent by <see cref="anchorMin"/>/<see cref="anchorMax"/>
/// (fractions of the parent), grown by <see cref="sizeDelta"/> and moved by
/// <see cref="anchoredPosition"/>; its <see cref="pivot"/> is where scale and rotation of the
/// object's <see cref="Transform"/> apply. The transform's position is not used by the interface.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // Results of the last layout pass, used by hit tests and drawing.
    [NonSerialized] internal Rect laidRect;
    [NonSerialized] internal Matrix3x2 toScreen = Matrix3x2.Identity;
    [NonSerialized] internal int laidFrame = -1;

    /// <summary>Distance of the lower-left corner from its anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMaxNow = offsetMax;
            sizeDelta = offsetMaxNow - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>Distance of the upper-right corner from its anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMinNow = offsetMin;
            sizeDelta = value - offsetMinNow;
            anchoredPosition = offsetMinNow + sizeDelta * pivot;
        }
    }

    /// <summary>The element's rectangle relative to its pivot, in canvas units.</summary>
    public Rect rect
    {
        get
        {
            Compute(ParentRect(), out var r, out _);
            return r;
        }
    }

    /// <summary>Lays this element out inside a parent rectangle (given in the parent's own pivot-relative units).</summary>
    internal void Compute(Rect parent, out Rect local, out Vector2 pivotInParent)
    {
        var pmin = parent.position;
        var psize = parent.size;
        var aMin = pmin + anchorMin * psize;
        var aMax = pmin + anchorMax * psize;
        var size = aMax - aMin + sizeDelta;
        pivotInParent = aMin + (aMax - aMin) * pivot + anchoredPosition;
        local = new Rect(-pivot * size, size);
    }

    /// <summary>Maps the element's pivot-relative units to its parent's.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 pivotInParent)
    {
        var t = transform;
        var s = t.localScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (t.localRotation != Quaternion.Identity)
        {
            float angle = t.localEulerAngles.Z * Mathf.Deg2Rad;
            if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        }
        m.M31 = pivotInParent.X;
        m.M32 = pivotInParent.Y;
        return m;
    }

    /// <summary>The nearest rectangle above: the parent element's, or the whole canvas.</summary>
    Rect ParentRect()
    {
        var canvasHere = GetComponent<Canvas>();
        if (canvasHere != null && canvasHere.isRootCanvas) return canvasHere.RootRect();
        for (var p = transform.parent; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null && c.isRootCanvas) return c.RootRect();
            var prt = p.gameObject.GetComponent<RectTransform>();
            if (prt != null) return prt.rect;
        }
        var sz = Canvas.CurrentScreenSize();
        return new Rect(0f, 0f, sz.X, sz.Y);
    }

    /// <summary>
    /// Bounds of the element in window pixels (origin top left, y down) for a screen of that size,
    /// laid out now. Scale and rotation of the transforms above are included.
    /// </summary>
    public Rect GetScreenRect(Vector2 screenSize)
    {
        var ui = Runtime.Current.GetSystem<UiSystem>();
        ui.Layout((int)screenSize.X, (int)screenSize.Y);
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>Corners from the last layout in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = laidRect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen);
    }

    // Layout helpers for building screens in code; each returns this element.

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>Pins the element to a point of its parent with the pivot at the same point.</summary>
    public RectTransform Place(UiAnchor anchor, Vector2 offset, Vector2 size)
    {
        var a = AnchorPoint(anchor);
        anchorMin = anchorMax = pivot = a;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins in canvas units.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Fills a band of the parent given in fractions (0..1) of its width and height.</summary>
    public RectTransform Band(float xMin, float yMin, float xMax, float yMax)
    {
        anchorMin = new Vector2(xMin, yMin);
        anchorMax = new Vector2(xMax, yMax);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        return this;
    }

    public RectTransform SetSize(float width, float height)
    {
        sizeDelta = new Vector2(width, height);
        return this;
    }

    public RectTransform SetPivot(float x, float y)
    {
        pivot = new Vector2(x, y);
        return this;
    }

    public static Vector2 AnchorPoint(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => new(0f, 1f),
        UiAnchor.Top => new(0.5f, 1f),
        UiAnchor.TopRight => new(1f, 1f),
        UiAnchor.Left => new(0f, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1f, 0.5f),
        UiAnchor.BottomLeft => new(0f, 0f),
        UiAnchor.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };
}
