namespace Haulroad.Engine.UI;

/// <summary>
/// Builds interface elements in code with the game's look. Every helper makes a child object of
/// <c>parent</c> with a <see cref="RectTransform"/> centred in it; place it with
/// <see cref="RectTransform.Place"/>, <see cref="RectTransform.Stretch"/> or <see cref="RectTransform.Band"/>.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.12f, 0.86f);
    public static readonly Color ButtonColor = new(0.96f, 0.62f, 0.12f);
    public static readonly Color ButtonTextColor = new(0.1f, 0.08f, 0.05f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 0.94f);
    public static readonly Color TrackColor = new(0.2f, 0.22f, 0.26f, 0.95f);
    public static readonly Color FillColor = new(0.32f, 0.78f, 0.36f);
    public static readonly Color HandleColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>A root canvas scaled from 1920×1080 (the whole reference fits the window); also makes sure the scene has an event system.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        EnsureEventSystem();
        return c;
    }

    /// <summary>The scene's "EventSystem" object, made if there is none.</summary>
    public static EventSystem EnsureEventSystem()
    {
        var es = EngineObject.FindObjectOfType<EventSystem>(true);
        if (es != null) return es;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>An empty element: a container for others.</summary>
    public static RectTransform Rect(Transform parent, string name, float width = 100f, float height = 100f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.layer = parent.gameObject.layer;
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    public static RectTransform Rect(Component parent, string name, float width = 100f, float height = 100f) =>
        Rect(parent.transform, name, width, height);

    public static Image Image(Component parent, string name, Color color, Sprite? sprite = null)
    {
        var rt = Rect(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        if (sprite != null && sprite.border != Vector4.Zero) img.type = Engine.UI.Image.Type.Sliced;
        return img;
    }

    /// <summary>A rounded backing panel that fills its parent; it takes pointer hits so clicks do not fall through.</summary>
    public static Image Panel(Component parent, string name, Color? color = null)
    {
        var img = Image(parent, name, color ?? PanelColor, Sprite.Named(Sprite.Rounded));
        img.rectTransform.Stretch();
        return img;
    }

    public static Text Text(Component parent, string name, string text, int fontSize = 36,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var rt = Rect(parent, name, 400f, fontSize * 1.5f);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? TextColor;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        return t;
    }

    /// <summary>A rounded button with a centred bold label (the label is the child named "Text").</summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null,
        int fontSize = 36, Color? color = null, Color? labelColor = null)
    {
        var img = Image(parent, name, color ?? ButtonColor, Sprite.Named(Sprite.Rounded));
        img.rectTransform.sizeDelta = new Vector2(320f, 96f);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = Text(img, "Text", label, fontSize, TextAnchor.MiddleCenter, labelColor ?? ButtonTextColor, bold: true);
        t.rectTransform.Stretch(12f, 6f, 12f, 6f);
        t.FitBetween(Math.Min(fontSize, 14), fontSize);
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A slider with a track ("Background"), a fill ("Fill Area/Fill") and a round handle ("Handle Slide Area/Handle").</summary>
    public static Slider Slider(Component parent, string name, float min = 0f, float max = 1f, float value = 0f,
        Slider.Direction direction = Engine.UI.Slider.Direction.LeftToRight, bool showFill = true)
    {
        bool vertical = direction is Engine.UI.Slider.Direction.BottomToTop or Engine.UI.Slider.Direction.TopToBottom;
        var root = Rect(parent, name, vertical ? 60f : 400f, vertical ? 400f : 60f);
        var bg = Image(root, "Background", TrackColor, Sprite.Named(Sprite.Rounded));
        if (vertical) bg.rectTransform.Band(0.3f, 0f, 0.7f, 1f);
        else bg.rectTransform.Band(0f, 0.3f, 1f, 0.7f);

        // Fill and handle travel between the handle's half-widths, so the fill ends under the handle's
        // centre; the fill reaches back over the inset to the track's end.
        const float inset = 30f;
        bool reversed = direction is Engine.UI.Slider.Direction.RightToLeft or Engine.UI.Slider.Direction.TopToBottom;
        var fillArea = Rect(root, "Fill Area");
        var slideArea = Rect(root, "Handle Slide Area");
        if (vertical)
        {
            fillArea.Band(0.3f, 0f, 0.7f, 1f);
            fillArea.offsetMin = new Vector2(0f, inset);
            fillArea.offsetMax = new Vector2(0f, -inset);
            slideArea.Stretch(0f, inset, 0f, inset);
        }
        else
        {
            fillArea.Band(0f, 0.3f, 1f, 0.7f);
            fillArea.offsetMin = new Vector2(inset, 0f);
            fillArea.offsetMax = new Vector2(-inset, 0f);
            slideArea.Stretch(inset, 0f, inset, 0f);
        }
        var fill = Image(fillArea, "Fill", FillColor, Sprite.Named(Sprite.Rounded));
        var reach = vertical ? new Vector2(0f, inset) : new Vector2(inset, 0f);
        fill.rectTransform.offsetMin = reversed ? Vector2.Zero : -reach;
        fill.rectTransform.offsetMax = reversed ? reach : Vector2.Zero;
        fill.enabled = showFill;
        var handle = Image(slideArea, "Handle", HandleColor, Sprite.Named(Sprite.Circle));

        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        s.direction = direction;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        s.UpdateVisuals();
        // The handle is a circle as tall (or wide) as the slider.
        handle.rectTransform.sizeDelta = vertical ? new Vector2(0f, 60f) : new Vector2(60f, 0f);
        // A transparent hit area over the whole slider so a press anywhere on it counts.
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        return s;
    }

    /// <summary>A check box with a label to its right; the tick is the child "Background/Checkmark".</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn, int fontSize = 32)
    {
        var root = Rect(parent, name, 400f, 64f);
        var bg = Image(root, "Background", TrackColor, Sprite.Named(Sprite.Rounded));
        bg.rectTransform.Place(UiAnchor.Left, Vector2.Zero, new Vector2(56f, 56f));
        var check = Image(bg, "Checkmark", FillColor, Sprite.Named(Sprite.Check));
        check.rectTransform.Stretch(8f, 8f, 8f, 8f);
        var t = Text(root, "Label", label, fontSize, TextAnchor.MiddleLeft);
        t.rectTransform.Stretch(72f, 0f, 0f, 0f);
        var tg = root.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = bg;
        tg.graphic = check;
        tg.SetIsOnWithoutNotify(isOn);
        check.enabled = isOn;
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        return tg;
    }

    /// <summary>An on-screen stick writing two named axes; the handle is the child "Handle".</summary>
    public static Joystick Joystick(Component parent, string name, string horizontalAxis, string verticalAxis, float size = 260f)
    {
        var bg = Image(parent, name, new Color(0.1f, 0.12f, 0.15f, 0.55f), Sprite.Named(Sprite.Circle));
        bg.rectTransform.sizeDelta = new Vector2(size, size);
        var ring = Image(bg, "Rim", new Color(1f, 1f, 1f, 0.35f), Sprite.Named(Sprite.Ring));
        ring.rectTransform.Stretch();
        ring.raycastTarget = false;
        var handle = Image(bg, "Handle", new Color(0.95f, 0.95f, 0.95f, 0.9f), Sprite.Named(Sprite.Circle));
        handle.rectTransform.sizeDelta = new Vector2(size * 0.42f, size * 0.42f);
        handle.raycastTarget = false;
        var j = bg.gameObject.AddComponent<Joystick>();
        j.handle = handle.rectTransform;
        j.horizontalAxisName = horizontalAxis;
        j.verticalAxisName = verticalAxis;
        return j;
    }

    /// <summary>A horizontal bar: a track with a filled image ("Fill") whose fillAmount shows a fraction.</summary>
    public static Image Bar(Component parent, string name, Color fill, float amount = 1f)
    {
        var bg = Image(parent, name, TrackColor, Sprite.Named(Sprite.Rounded));
        bg.rectTransform.sizeDelta = new Vector2(360f, 36f);
        var f = Image(bg, "Fill", fill);
        f.rectTransform.Stretch(4f, 4f, 4f, 4f);
        f.type = Engine.UI.Image.Type.Filled;
        f.fillMethod = Engine.UI.Image.FillMethod.Horizontal;
        f.fillAmount = amount;
        f.raycastTarget = false;
        return f;
    }

    /// <summary>
    /// A clipped, scrolling list: returns its content ("Viewport/Content"), a column that grows with
    /// its rows; add rows as children of it. Rows keep their height and are stretched across.
    /// </summary>
    public static RectTransform ScrollList(Component parent, string name, float spacing = 12f, Color? background = null)
    {
        var view = Image(parent, name, background ?? PanelColor, Sprite.Named(Sprite.Rounded));
        view.rectTransform.sizeDelta = new Vector2(800f, 600f);
        var viewport = Rect(view, "Viewport");
        viewport.Stretch(12f, 12f, 12f, 12f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var content = Rect(viewport, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        var lg = content.gameObject.AddComponent<LayoutGroup>();
        lg.kind = LayoutGroup.Kind.Vertical;
        lg.spacing = new Vector2(0f, spacing);
        lg.controlChildSize = true;
        lg.fitContent = true;
        var sr = viewport.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.vertical = true;
        return content;
    }
}
