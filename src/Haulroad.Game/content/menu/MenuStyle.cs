/*
 * Holds the menu's palette and the builders its pages are assembled from, so that pages share one
 * look. Page makes the full-screen root that the other builders hang their parts on, and Dialog is
 * itself a Page with a box in it. Button and CardButton both return a wired Button; the card is
 * put together here from an image, two texts and an optional icon callback. Nothing is kept
 * between calls: the only fields are read-only colours.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content.Menu;

/// <summary>Colours and small building blocks shared by the menu's pages.</summary>
internal static class MenuStyle
{
    /// <summary>
    /// The alpha of 0.72 lets what lies behind show through; Dialog uses it as the backing around
    /// its box.
    /// </summary>
    public static readonly Color Dim = new(0.03f, 0.04f, 0.06f, 0.72f);
    public static readonly Color Card = new(0.08f, 0.1f, 0.13f, 0.9f);
    /// <summary>
    /// SteeringPicker swaps a card's image between this and Card to mark the choice.
    /// </summary>
    public static readonly Color CardSelected = new(0.36f, 0.24f, 0.07f, 0.96f);
    public static readonly Color Accent = Ui.ButtonColor;
    public static readonly Color Secondary = new(0.26f, 0.3f, 0.36f);
    public static readonly Color Danger = new(0.78f, 0.2f, 0.16f);
    public static readonly Color Muted = new(0.72f, 0.75f, 0.8f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>A full-screen page: a dim backing so the backdrop shows through, hidden at start.</summary>
    public static RectTransform Page(Component canvas, string name, bool visible = false, Color? backing = null)
    {
        var page = Ui.Rect(canvas, name);
        page.Stretch();
        // Without a colour no backing image is made at all, as on the start page, which dims only
        // its side column.
        if (backing is { } c)
        {
            var bg = Ui.Image(page, "Backing", c);
            bg.rectTransform.Stretch();
        }
        // Hidden pages are switched off before the caller adds anything, so components are
        // attached and given their references while the page is inactive.
        page.gameObject.SetActive(visible);
        return page;
    }

    public static Text Title(Component parent, string text, float y = -70f, int size = 72)
    {
        var t = Ui.Text(parent, "Title", text, size, TextAnchor.MiddleCenter, bold: true);
        // The box is 1.4 times the font size high, so a larger title keeps its room: 72 gives
        // 100.8.
        t.rectTransform.Place(UiAnchor.Top, new Vector2(0f, y), new Vector2(1400f, size * 1.4f));
        t.shadow = true;
        return t;
    }

    public static Button Button(Component parent, string name, string label, Action onClick, UiAnchor anchor, Vector2 offset,
        Vector2 size, int fontSize = 40, Color? color = null, Color? labelColor = null)
    {
        // Colours left null go on to Ui.Button as null, so the choice of default rests there and
        // not here.
        var b = Ui.Button(parent, name, label, onClick, fontSize, color, labelColor);
        b.rectTransform.Place(anchor, offset, size);
        return b;
    }

    /// <summary>A back button in the lower-left corner of a page.</summary>
    public static Button Back(Component page, Action onClick) =>
        Button(page, "Back", "BACK", onClick, UiAnchor.BottomLeft, new Vector2(60f, 50f), new Vector2(260f, 90f), 36,
            Secondary, Ui.TextColor);

    /// <summary>A large pressable card with a heading and a line of explanation.</summary>
    public static Button CardButton(Component parent, string name, string heading, string body, Action onClick, Vector2 offset, Vector2 size,
        Action<RectTransform>? icon = null)
    {
        var img = Ui.Image(parent, name, Card, Sprite.Named(Sprite.Rounded));
        img.rectTransform.Place(UiAnchor.Center, offset, size);
        var b = img.gameObject.AddComponent<Button>();
        // The button is added to the card's own image and uses it as target graphic, so the whole
        // card is the pressable area.
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        var h = Ui.Text(img, "Heading", heading, 48, TextAnchor.UpperCenter, Accent, bold: true);
        h.rectTransform.Band(0f, 0f, 1f, 1f);
        // Insets the heading by 24 at the sides and 36 at the top, after Band has spread it over
        // the card.
        h.rectTransform.offsetMin = new Vector2(24f, 0f);
        h.rectTransform.offsetMax = new Vector2(-24f, -36f);
        var t = Ui.Text(img, "Body", body, 30, TextAnchor.LowerCenter, Muted);
        // The 120 kept free at the top holds the body below the heading; the text is aligned to
        // the bottom and grows upwards towards the icon.
        t.rectTransform.Stretch(32f, 36f, 32f, 120f);
        t.lineSpacing = 1.15f;
        if (icon != null)
        {
            var holder = Ui.Rect(img, "Icon", 140f, 140f);
            // Lifts the icon a little above the middle in proportion to the card: a height of 360
            // gives 21.6.
            holder.Place(UiAnchor.Center, new Vector2(0f, size.Y * 0.06f), new Vector2(140f, 140f));
            icon(holder);
        }
        return b;
    }

    /// <summary>A single picture filling an icon holder.</summary>
    public static Action<RectTransform> Picture(string sprite, Color color, float roll = 0f, float scale = 1f) => holder =>
    {
        // Runs only when the returned action is called with a holder, which CardButton does while
        // building; until then nothing is drawn.
        var img = Ui.Image(holder, "Picture", color, Sprite.Named(sprite));
        img.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(140f * scale, 140f * scale));
        img.transform.localEulerAngles = new Vector3(0f, 0f, roll);
        // Lets a press on the picture reach the card under it.
        img.raycastTarget = false;
    };

    /// <summary>A centred panel with a heading, a message and its own buttons added by the caller.</summary>
    public static RectTransform Dialog(Component canvas, string name, string heading, string message, Vector2 size)
    {
        // The page stays hidden until the caller activates it. Since the box is what gets
        // returned, callers add buttons to it directly and reach this page as its parent.
        var page = Page(canvas, name, false, Dim);
        // Opaque: the page under a question must not read through it.
        var box = Ui.Image(page, "Box", new Color(0.09f, 0.11f, 0.14f, 0.98f), Sprite.Named(Sprite.Rounded));
        box.rectTransform.Place(UiAnchor.Center, Vector2.Zero, size);
        var h = Ui.Text(box, "Heading", heading, 52, TextAnchor.MiddleCenter, bold: true);
        h.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(size.X - 80f, 80f));
        var m = Ui.Text(box, "Message", message, 32, TextAnchor.UpperCenter, Muted);
        // The 150 at the bottom leaves room for the caller's buttons: the clear-data dialog places
        // them 50 up and 100 high. The 140 at the top clears the heading, which ends at 120.
        m.rectTransform.Stretch(50f, 150f, 50f, 140f);
        m.lineSpacing = 1.2f;
        return box.rectTransform;
    }
}
