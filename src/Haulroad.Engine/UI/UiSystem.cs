namespace Haulroad.Engine.UI;

/// <summary>
/// Lays out every enabled root canvas into a draw list (canvases by sort order, each in hierarchy
/// order, children over parents) and feeds the pointer to the interface at the start of each frame,
/// before components update, so a click is seen in the same frame.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<UiDrawItem> items = new();
    int enableCounter;
    int layoutFrame;

    internal readonly PointerInput pointer = new();
    internal EventSystem? eventSystem;

    public override int Order => -500;

    /// <summary>Measures text with the real fonts; set by the desktop.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>The real fonts where there are some, else the widths of the face the desktop draws in.</summary>
    public ITextMeasurer Measurer => TextMeasurer ?? TextMetrics.Shared;

    /// <summary>The graphics of the last layout, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => items;

    public Vector2 ScreenSize { get; private set; }

    /// <summary>Enabled root canvases in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>True when the pointer was over a graphic that takes hits at the last pointer update.</summary>
    public bool IsPointerOverInterface => pointer.overObject != null;

    /// <summary>The object under the pointer at the last pointer update.</summary>
    public GameObject? HoveredObject => pointer.overObject;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSerial = ++enableCounter;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    protected internal override void OnFrameStart()
    {
        var input = Runtime.Input;
        Layout(input.ScreenWidth, input.ScreenHeight);
        pointer.Process(this, input);
    }

    /// <summary>Lays out every canvas for a window of this size and rebuilds the draw list.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        ScreenSize = screen;
        layoutFrame++;
        items.Clear();
        sorted.Clear();
        foreach (var c in canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) sorted.Add(c);
        // Insertion sort: stable and allocation-free for a handful of canvases.
        for (int i = 1; i < sorted.Count; i++)
        {
            var x = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(x, sorted[j]))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = x;
        }
        foreach (var c in sorted)
        {
            c.SetScreen(screen);
            float s = c.scaleFactor;
            var toScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, screen.Y);
            var root = c.RootRect();
            var rt = c.rectTransform;
            rt.laidRect = root;
            rt.toScreen = toScreen;
            rt.laidFrame = layoutFrame;
            Visit(c.gameObject, root, toScreen, 1f, default, false, true, s);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.enableSerial < b.enableSerial);

    void Visit(GameObject go, Rect rect, Matrix3x2 toScreen, float alpha, Rect clip, bool clipped, bool blocks, float scale)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    blocks &= g.blocksRaycasts;
                    break;
                case RectMask2D m when m.enabled:
                    var bounds = ScreenBounds(rect, toScreen);
                    clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
                    clipped = true;
                    break;
                case LayoutGroup lg when lg.enabled:
                    lg.Arrange(rect);
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabled)
                items.Add(new UiDrawItem(g, rect, toScreen, alpha, clip, clipped, blocks, scale));
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            Rect childRect = rect;
            Matrix3x2 childToScreen = toScreen;
            if (crt != null)
            {
                crt.Compute(rect, out childRect, out var pivotPos);
                childToScreen = crt.LocalMatrix(pivotPos) * toScreen;
                crt.laidRect = childRect;
                crt.toScreen = childToScreen;
                crt.laidFrame = layoutFrame;
            }
            Visit(child, childRect, childToScreen, alpha, clip, clipped, blocks, scale);
        }
    }

    static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Rect.MinMaxRect(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The top-most graphic that takes hits under a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.graphic.raycastTarget || !it.blocksRaycasts) continue;
            if (it.graphic.IsDestroyed || !it.graphic.isActiveAndEnabled) continue;
            if (it.Contains(screenPoint)) return it.graphic;
        }
        return null;
    }

    protected internal override void OnObjectDeactivated(GameObject go) => pointer.Forget(go);

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (!canvases[i].IsAlive()) canvases.RemoveAt(i);
        pointer.Clear();
    }
}
