using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The truck's condition on the HUD, top left beside the pause button: the fuel and condition bars
/// with their percentages, and the refuel and repair buttons under them with their keys and a
/// "FREE" hint that goes once the button is used.
/// </summary>
public static class ConditionHud
{
    public static readonly Color FuelColor = new(0.96f, 0.62f, 0.12f);
    public static readonly Color HealthColor = new(0.32f, 0.78f, 0.36f);

    // Between the pause button and the top centre, where the timer and the cargo damage line sit (from x = 750).
    const float Left = 472f, Width = 330f;

    public static void Build(RectTransform parent, TruckConditionMaster tcm)
    {
        var panel = Ui.Image(parent, "ConditionPanel", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.TopLeft, new Vector2(Left, -24f), new Vector2(Width, 96f));
        panel.raycastTarget = false;
        (tcm.fuelBarImage, tcm.fuelPercentText) = Row(panel, "Fuel", "FUEL", FuelColor, 0.5f, 1f);
        (tcm.healthBarImage, tcm.healthPercentText) = Row(panel, "Health", "TRUCK", HealthColor, 0f, 0.5f);

        const float bw = 128f, gap = 6f;
        tcm.refuelButton = GameHud.KeyButton(parent, "RefuelButton", "REFUEL", "Refuel", UiAnchor.TopLeft, new Vector2(Left, -132f), GameHud.Idle, new Vector2(bw, 84f));
        tcm.refuelButton.onClick.AddListener(tcm.Refuel);
        tcm.refillLabel = Hint(tcm.refuelButton);
        tcm.repairButton = GameHud.KeyButton(parent, "RepairButton", "REPAIR", "Repair", UiAnchor.TopLeft, new Vector2(Left + bw + gap, -132f), GameHud.Idle, new Vector2(bw, 84f));
        tcm.repairButton.onClick.AddListener(tcm.Repair);
        tcm.repairLabel = Hint(tcm.repairButton);
        foreach (var b in new[] { tcm.refuelButton, tcm.repairButton })
        {
            // Keep the label clear of the key tag and the hint.
            var t = b.transform.Find("Text")!.GetComponent<Text>()!;
            t.rectTransform.Stretch(6f, 22f, 28f, 4f);
            t.fontSize = 25;
        }
    }

    /// <summary>
    /// The dirt overlay: splashes round the edges of the view, under the controls, hidden until the
    /// truck is in a zone. Returns the overlay (the game manager's <c>DirtImage</c>) and its splashes.
    /// </summary>
    public static (Image overlay, CanvasGroup fade, Image[] splashes) BuildDirtOverlay(Canvas canvas)
    {
        var root = Ui.Image(canvas, "DirtOverlay", new Color(0f, 0f, 0f, 0f));
        root.rectTransform.Stretch();
        root.raycastTarget = false;
        root.transform.SetAsFirstSibling();
        var fade = root.gameObject.AddComponent<CanvasGroup>();
        fade.blocksRaycasts = false;
        fade.interactable = false;
        // (x, y) as shares of the screen from the lower left, and a diameter on the 1080-high canvas.
        (float x, float y, float size)[] blobs =
        [
            (0.02f, 0.05f, 420f), (0.14f, 0.0f, 260f), (0.0f, 0.3f, 240f), (0.26f, 0.03f, 150f),
            (0.98f, 0.06f, 380f), (0.86f, 0.0f, 230f), (1.0f, 0.34f, 210f), (0.74f, 0.02f, 140f),
            (0.5f, -0.04f, 300f), (0.02f, 0.62f, 150f), (0.98f, 0.66f, 170f), (0.36f, 0.08f, 90f),
            (0.64f, 0.1f, 100f), (0.1f, 0.2f, 120f), (0.9f, 0.22f, 110f),
            // Drops thrown higher up the glass.
            (0.0f, 0.85f, 190f), (1.0f, 0.9f, 170f), (0.2f, 0.42f, 60f), (0.78f, 0.38f, 70f), (0.44f, 0.2f, 50f),
            (0.57f, 0.16f, 40f), (0.05f, 0.48f, 80f), (0.95f, 0.5f, 90f), (0.3f, 0.14f, 70f), (0.7f, 0.22f, 55f),
        ];
        var splashes = new Image[blobs.Length];
        for (int i = 0; i < blobs.Length; i++)
        {
            var (x, y, size) = blobs[i];
            var b = Ui.Image(root, "Splash", Color.white, Sprite.Named(Sprite.Circle));
            b.rectTransform.anchorMin = b.rectTransform.anchorMax = new Vector2(x, y);
            b.rectTransform.sizeDelta = new Vector2(size, size * 0.8f);
            b.rectTransform.anchoredPosition = Vector2.Zero;
            b.raycastTarget = false;
            splashes[i] = b;
        }
        root.gameObject.SetActive(false);
        return (root, fade, splashes);
    }

    /// <summary>The towed car's hit counter: "CAR HITS LEFT" and "left/allowed", top centre under the timer; hidden until a level counts.</summary>
    public static (GameObject panel, Text label) BuildHitCounter(RectTransform parent)
    {
        var panel = Ui.Image(parent, "HitCounter", GameHud.Dark, Sprite.Named(Sprite.Rounded));
        panel.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -196f), new Vector2(380f, 64f));
        panel.raycastTarget = false;
        var caption = Ui.Text(panel, "Caption", "CAR HITS LEFT", 26, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
        caption.rectTransform.Stretch(20f, 0f, 120f, 0f);
        caption.raycastTarget = false;
        var label = Ui.Text(panel, "Count", "3/3", 36, TextAnchor.MiddleRight, GameHud.Amber, bold: true);
        label.rectTransform.Stretch(240f, 0f, 20f, 0f);
        label.raycastTarget = false;
        panel.gameObject.SetActive(false);
        return (panel.gameObject, label);
    }

    static (Image fill, Text percent) Row(Image panel, string name, string label, Color color, float bottom, float top)
    {
        var row = Ui.Rect(panel, name + "Row");
        row.Band(0f, bottom, 1f, top);
        var l = Ui.Text(row, "Label", label, 24, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
        l.rectTransform.Place(UiAnchor.Left, new Vector2(16f, 0f), new Vector2(86f, 40f));
        l.raycastTarget = false;
        var fill = Ui.Bar(row, name + "Bar", color);
        var bar = fill.transform.parent!.GetComponent<RectTransform>()!;
        bar.Place(UiAnchor.Left, new Vector2(104f, 0f), new Vector2(136f, 26f));
        bar.GetComponent<Image>()!.raycastTarget = false;
        var pct = Ui.Text(row, "Percent", "100%", 28, TextAnchor.MiddleRight, color, bold: true);
        pct.rectTransform.Place(UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(86f, 40f));
        pct.raycastTarget = false;
        return (fill, pct);
    }

    static GameObject Hint(Button b)
    {
        var tag = Ui.Image(b, "Hint", GameHud.Amber, Sprite.Named(Sprite.Rounded));
        tag.rectTransform.Place(UiAnchor.BottomLeft, new Vector2(6f, 6f), new Vector2(64f, 24f));
        tag.raycastTarget = false;
        var t = Ui.Text(tag, "Text", "FREE", 18, TextAnchor.MiddleCenter, Ui.ButtonTextColor, bold: true);
        t.rectTransform.Stretch();
        t.raycastTarget = false;
        return tag.gameObject;
    }
}
