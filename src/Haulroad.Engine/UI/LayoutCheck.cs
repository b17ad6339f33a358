namespace Haulroad.Engine.UI;

/// <summary>
/// Looks at the interface as laid out for a window of one size and lists what a player would see
/// wrong: a control or anything drawn off the screen; two controls over one another; a control
/// that a press at its middle misses because something else is on top; a control or a text
/// standing out of the panel it sits on; text wider or taller than its box; two texts over one another. What lies under a
/// full-screen backing that takes the pointer (the page under a dialog) is out of play and skipped.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Slack in window pixels for rounding.</summary>
    const float Slack = 1f;

    sealed class Control
    {
        public GameObject go = null!;
        public Rect screen;
        public Rect? clip;
    }

    /// <summary>The faults of the interface laid out for a window of that size, one line each; empty when it is right.</summary>
    public static List<string> Find(UiSystem ui, int width, int height)
    {
        ui.Layout(width, height);
        var faults = new List<string>();
        var items = ui.DrawList;
        var screen = new Rect(0f, 0f, width, height);
        int first = FirstInPlay(items, screen);

        var texts = new List<(Text text, Rect ink, int index)>();
        for (int i = first; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.graphic;
            if (!Visible(it)) continue;
            var bounds = Bounds(it.rect, it.toScreen);
            if (g is Text t)
            {
                var lines = TextLines.For(t, it.rect.width, it.rect.height, ui.Measurer);
                float over = 0.5f / MathF.Max(it.canvasScale, 1e-3f);
                if (lines.Width > it.rect.width + over)
                    faults.Add($"text '{Short(t.text)}' of {PathOf(g.gameObject)} is wider than its box ({lines.Width:F0} > {it.rect.width:F0} at size {lines.size})");
                if (lines.Height > it.rect.height + over)
                    faults.Add($"text '{Short(t.text)}' of {PathOf(g.gameObject)} is taller than its box ({lines.Height:F0} > {it.rect.height:F0} at size {lines.size})");
                bounds = Bounds(Ink(t, lines, it.rect), it.toScreen);
                texts.Add((t, bounds, i));
            }
            if (it.clipped)
            {
                if (!Overlaps(bounds, it.clip)) continue; // scrolled out of its viewport
                bounds = Rect.Intersect(bounds, it.clip);
            }
            if (!Inside(bounds, screen))
                faults.Add($"{What(g)} is off the screen ({Show(bounds)})");
            // Pictures may reach past their panel (a badge on a card's corner); words may not.
            if (g is not Text) continue;
            var box = BoxOf(g.gameObject, items, first, screen);
            if (box.rect is { } panel && !Inside(bounds, panel))
                faults.Add($"{What(g)} stands out of {box.name} ({Show(bounds)} outside {Show(panel)})");
        }

        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                if (Overlaps(texts[a].ink, texts[b].ink) && !Hidden(items, texts[a].index, texts[b].index, Rect.Intersect(texts[a].ink, texts[b].ink)))
                    faults.Add($"text '{Short(texts[a].text.text)}' of {PathOf(texts[a].text.gameObject)} and text '{Short(texts[b].text.text)}' of {PathOf(texts[b].text.gameObject)} overlap");

        var controls = Controls(ui, items, first);
        foreach (var c in controls)
        {
            if (c.clip is { } away && !Overlaps(c.screen, away)) continue; // scrolled out of its viewport
            if (!Inside(c.clip is { } clip ? Rect.Intersect(c.screen, clip) : c.screen, screen))
                faults.Add($"control {PathOf(c.go)} is off the screen ({Show(c.screen)})");
            var cbox = BoxOf(c.go, items, first, screen);
            var shown = c.clip is { } showing ? Rect.Intersect(c.screen, showing) : c.screen;
            if (cbox.rect is { } cpanel && !Inside(shown, cpanel))
                faults.Add($"control {PathOf(c.go)} stands out of {cbox.name} ({Show(shown)} outside {Show(cpanel)})");
            if (c.clip is { } cl && !Inside(c.screen, cl)) continue; // partly scrolled away: pressed where it shows
            var hit = ui.Raycast(c.screen.center);
            if (hit == null || !PressReaches(hit.gameObject, c.go))
                faults.Add(hit == null
                    ? $"control {PathOf(c.go)}: nothing under its middle takes the pointer"
                    : $"control {PathOf(c.go)} is covered by {PathOf(hit.gameObject)}");
        }
        for (int a = 0; a < controls.Count; a++)
            for (int b = a + 1; b < controls.Count; b++)
            {
                var ca = controls[a];
                var cb = controls[b];
                if (ca.go.transform.IsChildOf(cb.go.transform) || cb.go.transform.IsChildOf(ca.go.transform)) continue;
                var ra = ca.clip is { } x ? Rect.Intersect(ca.screen, x) : ca.screen;
                var rb = cb.clip is { } y ? Rect.Intersect(cb.screen, y) : cb.screen;
                if (Overlaps(ra, rb)) faults.Add($"controls {PathOf(ca.go)} and {PathOf(cb.go)} overlap");
            }
        return faults;
    }

    /// <summary>Whether a solid picture drawn between two items covers <paramref name="area"/> (a popup's plate over the page's words).</summary>
    static bool Hidden(IReadOnlyList<UiDrawItem> items, int under, int over, Rect area)
    {
        for (int i = under + 1; i < over; i++)
        {
            var it = items[i];
            if (it.graphic is Text || it.graphic.drawColor.a * it.alpha < 0.9f) continue;
            if (Inside(area, Bounds(it.rect, it.toScreen))) return true;
        }
        return false;
    }

    /// <summary>The first draw item in play: the last full-screen backing that takes the pointer, or the first item.</summary>
    static int FirstInPlay(IReadOnlyList<UiDrawItem> items, Rect screen)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.graphic.raycastTarget || !it.blocksRaycasts || it.clipped || it.graphic is Text) continue;
            var b = Bounds(it.rect, it.toScreen);
            if (b.xMin <= screen.xMin + Slack && b.yMin <= screen.yMin + Slack && b.xMax >= screen.xMax - Slack && b.yMax >= screen.yMax - Slack)
                return i;
        }
        return 0;
    }

    static bool Visible(in UiDrawItem it)
    {
        if (it.graphic is Text t && t.text.Length == 0) return false;
        return it.graphic.drawColor.a * it.alpha > 0.01f;
    }

    /// <summary>Where the lines are drawn inside the label's rectangle, as the screen places them.</summary>
    static Rect Ink(Text t, TextLines lines, Rect r)
    {
        float w = lines.Width, h = lines.Height;
        int align = (int)t.alignment;
        int col = align % 3, row = align / 3;
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + h * 0.5f - lines.size * 0.04f,
            _ => r.yMin + h,
        };
        float left = col switch
        {
            0 => r.xMin,
            1 => r.center.X - w * 0.5f,
            _ => r.xMax - w,
        };
        return new Rect(left, top - h, w, h);
    }

    /// <summary>
    /// The panel an element sits on: the nearest parent drawn as a visible picture that holds the
    /// element's middle (a label set beside its icon sits on what holds both), or a visible backing
    /// laid over the whole of a parent under the element (a dialog's box and its panel); the screen
    /// when there is none. Full-screen backings are the screen.
    /// </summary>
    static (Rect? rect, string name) BoxOf(GameObject go, IReadOnlyList<UiDrawItem> items, int first, Rect screen)
    {
        var child = go.transform;
        Vector2 middle = default;
        if (go.GetComponent<RectTransform>() is { } self)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            self.GetScreenCorners(corners);
            middle = Corners(corners).center;
        }
        for (var p = go.transform.parent; p != null; child = p, p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
            var own = p.gameObject.GetComponent<Image>();
            if (own != null && own.enabled && own.drawColor.a > 0.01f && DrawnAt(items, own, first) is { } ownItem
                && Bounds(ownItem.rect, ownItem.toScreen).Contains(middle))
                return Panel(ownItem, p.gameObject, screen);
            for (int i = 0; i < p.childCount; i++)
            {
                var sibling = p.GetChild(i);
                if (sibling == child) break; // only what is drawn under the element
                if (!sibling.gameObject.activeSelf) continue;
                var img = sibling.gameObject.GetComponent<Image>();
                var rt = sibling.gameObject.GetComponent<RectTransform>();
                if (img == null || rt == null || !img.enabled || img.drawColor.a <= 0.01f) continue;
                if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.One || rt.sizeDelta.LengthSquared() > 1f || rt.anchoredPosition.LengthSquared() > 1f) continue;
                if (DrawnAt(items, img, first) is { } backing) return Panel(backing, sibling.gameObject, screen);
            }
        }
        return (null, "the screen");
    }

    static (Rect?, string) Panel(in UiDrawItem item, GameObject go, Rect screen)
    {
        var b = Bounds(item.rect, item.toScreen);
        if (Inside(screen, b)) return (null, "the screen");
        return (b, PathOf(go));
    }

    static UiDrawItem? DrawnAt(IReadOnlyList<UiDrawItem> items, Graphic g, int first)
    {
        for (int i = first; i < items.Count; i++)
            if (items[i].graphic == g) return items[i];
        return null;
    }

    /// <summary>Every object in play the pointer works (a button, a pedal, a wheel, a slider), with its rectangle.</summary>
    static List<Control> Controls(UiSystem ui, IReadOnlyList<UiDrawItem> items, int first)
    {
        var found = new List<Control>();
        var seen = new HashSet<GameObject>();
        for (int i = first; i < items.Count; i++)
        {
            var it = items[i];
            // The control a press on this graphic works, if any: the graphic's own object or one above.
            for (var t = it.graphic.transform; t != null; t = t.parent)
            {
                var go = t.gameObject;
                if (go.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
                if (!IsControl(go)) continue;
                if (seen.Add(go) && go.GetComponent<RectTransform>() is { } rt)
                {
                    Span<Vector2> corners = stackalloc Vector2[4];
                    rt.GetScreenCorners(corners);
                    var r = Corners(corners);
                    if (r.width >= Slack && r.height >= Slack)
                        found.Add(new Control { go = go, screen = r, clip = it.clipped ? it.clip : null });
                }
                break;
            }
        }
        return found;
    }

    static bool IsControl(GameObject go)
    {
        if (!go.activeInHierarchy) return false;
        foreach (var comp in go.GetComponents<Component>())
            if (comp is IPointerDownHandler or IPointerClickHandler or IDragHandler && comp.isActiveAndEnabled && comp is not ScrollRect)
                return true;
        return false;
    }

    static bool PressReaches(GameObject hit, GameObject control) =>
        hit == control || hit.transform.IsChildOf(control.transform)
        || ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) == control
        || ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == control;

    static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        c[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        c[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        c[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        return Corners(c);
    }

    static Rect Corners(ReadOnlySpan<Vector2> c) => Rect.MinMaxRect(
        MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)),
        MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));

    static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin - Slack && inner.yMin >= outer.yMin - Slack && inner.xMax <= outer.xMax + Slack && inner.yMax <= outer.yMax + Slack;

    static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > Slack && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > Slack;

    static string What(Graphic g) => g is Text t ? $"text '{Short(t.text)}' of {PathOf(g.gameObject)}" : PathOf(g.gameObject);

    static string Short(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length <= 40 ? s : s[..37] + "...";
    }

    static string Show(Rect r) => $"{r.xMin:F0},{r.yMin:F0} to {r.xMax:F0},{r.yMax:F0}";

    /// <summary>"Root/Child/Grandchild".</summary>
    public static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}
