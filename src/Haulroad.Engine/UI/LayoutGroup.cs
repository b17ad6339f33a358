namespace Haulroad.Engine.UI;

/// <summary>
/// Places the active children of its element in a row, a column or a grid, each laid out again
/// every frame. Children keep their own size unless <see cref="controlChildSize"/> stretches them
/// across the row's or column's breadth. Grid cells are <see cref="cellSize"/>; with
/// <see cref="constraintCount"/> 0 as many columns fit as the width allows.
/// </summary>
public sealed class LayoutGroup : UIBehaviour
{
    public enum Kind { Horizontal, Vertical, Grid }

    public Kind kind = Kind.Vertical;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public Vector2 spacing = new(10f, 10f);
    public Vector2 cellSize = new(100f, 100f);
    public int constraintCount;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool controlChildSize;

    /// <summary>Grows or shrinks this element along its stacking direction to hold all children (a scroll list's content).</summary>
    public bool fitContent;

    /// <summary>Sets the children's anchors and positions within <paramref name="r"/> (this element's rectangle).</summary>
    internal void Arrange(Rect r)
    {
        var children = transform.children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() != null) n++;
        if (n == 0) return;

        float innerW = r.width - paddingLeft - paddingRight;
        float innerH = r.height - paddingTop - paddingBottom;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3; // row 0 = upper
        float ax = col * 0.5f, ay = 1f - row * 0.5f;

        if (kind == Kind.Grid)
        {
            int cols = constraintCount > 0 ? constraintCount : Math.Max(1, (int)((innerW + spacing.X) / (cellSize.X + spacing.X)));
            cols = Math.Min(cols, n);
            int rows = (n + cols - 1) / cols;
            float usedW = cols * cellSize.X + (cols - 1) * spacing.X;
            float usedH = rows * cellSize.Y + (rows - 1) * spacing.Y;
            float x0 = paddingLeft + (innerW - usedW) * ax;
            float yTop = r.height - paddingTop - (innerH - usedH) * (1f - ay);
            int k = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var rt = Eligible(children[i]);
                if (rt == null) continue;
                int c = k % cols, rr = k / cols;
                k++;
                Put(rt, x0 + c * (cellSize.X + spacing.X), yTop - rr * (cellSize.Y + spacing.Y) - cellSize.Y, cellSize);
            }
            if (fitContent) FitHeight(usedH + paddingTop + paddingBottom, r.height);
            return;
        }

        bool horizontal = kind == Kind.Horizontal;
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = Eligible(children[i]);
            if (rt == null) continue;
            total += horizontal ? rt.sizeDelta.X : rt.sizeDelta.Y;
        }
        total += (n - 1) * (horizontal ? spacing.X : spacing.Y);
        if (fitContent)
        {
            if (horizontal) FitWidth(total + paddingLeft + paddingRight, r.width);
            else FitHeight(total + paddingTop + paddingBottom, r.height);
        }
        if (horizontal)
        {
            float x = paddingLeft + (innerW - total) * ax;
            for (int i = 0; i < children.Count; i++)
            {
                var rt = Eligible(children[i]);
                if (rt == null) continue;
                var size = rt.sizeDelta;
                if (controlChildSize) size.Y = innerH;
                float y = paddingBottom + (innerH - size.Y) * ay;
                Put(rt, x, y, size);
                x += size.X + spacing.X;
            }
        }
        else
        {
            float y = r.height - paddingTop - (innerH - total) * (1f - ay);
            for (int i = 0; i < children.Count; i++)
            {
                var rt = Eligible(children[i]);
                if (rt == null) continue;
                var size = rt.sizeDelta;
                if (controlChildSize) size.X = innerW;
                float x = paddingLeft + (innerW - size.X) * ax;
                y -= size.Y;
                Put(rt, x, y, size);
                y -= spacing.Y;
            }
        }
    }

    // The new size shows from the next layout on; anchors are kept, so only the size changes.
    void FitHeight(float want, float have)
    {
        if (MathF.Abs(want - have) > 0.01f) rectTransform.sizeDelta += new Vector2(0f, want - have);
    }

    void FitWidth(float want, float have)
    {
        if (MathF.Abs(want - have) > 0.01f) rectTransform.sizeDelta += new Vector2(want - have, 0f);
    }

    static RectTransform? Eligible(Transform t) =>
        t.gameObject.activeSelf ? t.gameObject.GetComponent<RectTransform>() : null;

    /// <summary>Pins a child by its lower-left corner, measured from this element's lower-left corner.</summary>
    static void Put(RectTransform rt, float x, float y, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = new Vector2(x, y) + size * rt.pivot;
    }
}
