namespace Haulroad.Engine.UI;

/// <summary>
/// A scrolling view: dragging or the mouse wheel moves <see cref="content"/> inside this element,
/// held so that no gap opens at either end. Content is expected pinned to the view's top-left
/// (as <see cref="Ui.ScrollList"/> makes it); put a <see cref="RectMask2D"/> on the view to clip.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity = 80f;

    public UiEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 startContent;
    [NonSerialized] Vector2 startPointer;
    [NonSerialized] bool dragging;

    /// <summary>How far the content can move on each axis, in canvas units (0 when it fits).</summary>
    public Vector2 scrollRange
    {
        get
        {
            if (!content.IsAlive()) return Vector2.Zero;
            var view = rectTransform.rect.size;
            var c = content!.rect.size;
            return Vector2.Max(Vector2.Zero, c - view);
        }
    }

    /// <summary>0 at the top, 1 at the bottom of a vertical list.</summary>
    public float verticalScroll
    {
        get
        {
            var range = scrollRange.Y;
            return range <= 0f || !content.IsAlive() ? 0f : Mathf.Clamp01(content!.anchoredPosition.Y / range);
        }
        set
        {
            if (!content.IsAlive()) return;
            var p = content!.anchoredPosition;
            Move(new Vector2(p.X, Mathf.Clamp01(value) * scrollRange.Y));
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = true;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!content.IsAlive() || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.pressPosition, out startPointer)) return;
        startContent = content!.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !content.IsAlive()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, eventData.position, out var now)) return;
        var d = now - startPointer;
        Move(startContent + d);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!content.IsAlive()) return;
        float wheel = Runtime.Current.Input.MouseScroll;
        var p = content!.anchoredPosition;
        // Wheel up shows what is above: the content moves down.
        if (vertical) p.Y -= wheel * scrollSensitivity;
        else if (horizontal) p.X += wheel * scrollSensitivity;
        Move(p);
    }

    void Move(Vector2 p)
    {
        var c = content!;
        var range = scrollRange;
        var old = c.anchoredPosition;
        if (!horizontal) p.X = old.X;
        if (!vertical) p.Y = old.Y;
        // Pinned top-left: up to the range upward, up to the range leftward.
        p.Y = Math.Clamp(p.Y, 0f, range.Y);
        p.X = Math.Clamp(p.X, -range.X, 0f);
        if (p == old) return;
        c.anchoredPosition = p;
        onValueChanged.Invoke(p);
    }
}
