/*
 * Builds the settings page under a given canvas and, on a canvas of its own, the frame-rate
 * readout. Build adds the SettingsPage component early, then the column builders wire their
 * controls to its methods and store in its fields the widgets it has to update later. The left
 * column is a stack of rows placed by index through Line, which Check and Volume fill with a
 * control; the right column is a scroll list with a row for each entry of KeyActions.All. Both
 * builders return the component that runs their part, with the visible object switched off, so it
 * must be activated to be seen.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content;

/// <summary>
/// The settings page of both scenes (from the start page and from the pause menu), and the frame-rate
/// readout. The page is anchored to the window: its box keeps a margin on every side and its two
/// columns share the width, so it reads at 16:9 and still fits 4:3 and 21:9. Object names form the
/// paths the automation clicks, e.g. <c>MenuCanvas/SettingsPage/Box/Left/FullScreen/Toggle</c>.
/// </summary>
public static class SettingsScreen
{
    static readonly Color Box = new(0.08f, 0.1f, 0.13f, 1f);
    static readonly Color Accent = Ui.ButtonColor;
    static readonly Color Muted = new(0.72f, 0.75f, 0.8f);
    static readonly Color Secondary = new(0.26f, 0.3f, 0.36f);
    static readonly Color Row = new(0.12f, 0.14f, 0.18f, 0.9f);

    /// <summary>
    /// Rows hang from the top of the column: row 0 starts 130 down and each next one 84 further,
    /// which leaves a gap of 12 under a row of 72. Row 6, the frame rate, therefore runs from 634
    /// to 706. The key column measures from FirstRow too, so the columns move together.
    /// </summary>
    const float RowHeight = 72f, RowStep = 84f, FirstRow = 130f;

    public static SettingsPage Build(Component canvas)
    {
        var page = Ui.Rect(canvas, "SettingsPage");
        page.Stretch();
        var dim = Ui.Image(page, "Dim", new Color(0f, 0f, 0f, 0.6f));
        dim.rectTransform.Stretch();
        var box = Ui.Image(page, "Box", Box, Sprite.Named(Sprite.Rounded));
        box.rectTransform.Band(0.04f, 0.04f, 0.96f, 0.96f);
        // Must exist before any control is made, because the buttons and listeners below bind to
        // methods of this very instance.
        var view = page.gameObject.AddComponent<SettingsPage>();

        var title = Ui.Text(box, "Title", "SETTINGS", 64, TextAnchor.MiddleCenter, Accent, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -20f), new Vector2(600f, 90f));
        var back = Ui.Button(box, "Back", "BACK", view.Close, 36, Secondary, Ui.TextColor);
        back.rectTransform.Place(UiAnchor.TopLeft, new Vector2(30f, -24f), new Vector2(220f, 80f));
        view.hint = Ui.Text(box, "Hint", "", 26, TextAnchor.MiddleRight, Muted);
        view.hint.rectTransform.Place(UiAnchor.TopRight, new Vector2(-40f, -24f), new Vector2(620f, 80f));
        view.hint.FitBetween(16, 26);

        var left = Ui.Rect(box, "Left");
        left.Band(0f, 0f, 0.5f, 1f);
        // Offsets from the half-width band: 40 in from the box edge and 20 from the middle. The
        // right column mirrors them, so 40 units separate the two. Nothing is taken off the top,
        // since FirstRow already clears the title and buttons.
        left.offsetMin = new Vector2(40f, 30f);
        left.offsetMax = new Vector2(-20f, 0f);
        BuildDisplayAndSound(left, view);

        var right = Ui.Rect(box, "Right");
        right.Band(0.5f, 0f, 1f, 1f);
        right.offsetMin = new Vector2(20f, 30f);
        right.offsetMax = new Vector2(-40f, 0f);
        BuildKeys(right, view);

        page.gameObject.SetActive(false);
        return view;
    }

    static void BuildDisplayAndSound(RectTransform col, SettingsPage view)
    {
        int row = 0;
        // The row number goes up with every call, so the order of the calls is the order on the
        // page, and a row put in between pushes down those after it.
        Line(col, "WindowSize", "WINDOW SIZE", row++, out var sizeControl);
        var smaller = Ui.Button(sizeControl, "Smaller", "<", view.SmallerWindow, 36, Secondary, Ui.TextColor);
        smaller.rectTransform.Place(UiAnchor.Left, Vector2.Zero, new Vector2(72f, RowHeight - 8f));
        var larger = Ui.Button(sizeControl, "Larger", ">", view.LargerWindow, 36, Secondary, Ui.TextColor);
        larger.rectTransform.Place(UiAnchor.Right, Vector2.Zero, new Vector2(72f, RowHeight - 8f));
        view.windowSize = Ui.Text(sizeControl, "Value", "", 34, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        // Insets of 80 at both ends keep the value clear of the 72-wide arrow buttons. The text
        // stays empty until the page writes the size into it.
        view.windowSize.rectTransform.Stretch(80f, 0f, 80f, 0f);
        view.windowSize.FitBetween(18, 34);

        view.fullScreen = Check(col, "FullScreen", "FULL SCREEN", row++, view.SetFullScreen);
        (view.masterVolume, view.masterValue) = Volume(col, "MasterVolume", "MASTER VOLUME", row++, view.SetMasterVolume);
        (view.musicVolume, view.musicValue) = Volume(col, "MusicVolume", "MUSIC / ENGINE", row++, view.SetMusicVolume);
        (view.effectsVolume, view.effectsValue) = Volume(col, "EffectsVolume", "EFFECTS", row++, view.SetEffectsVolume);
        view.onScreenControls = Check(col, "OnScreenControls", "ON-SCREEN CONTROLS", row++, view.SetOnScreenControls);
        view.frameRate = Check(col, "FrameRate", "FRAME RATE", row++, view.SetFrameRate);
    }

    /// <summary>A row of the left column: its label on the left, the control's room on the right.</summary>
    static RectTransform Line(RectTransform col, string name, string label, int index, out RectTransform control)
    {
        var r = Ui.Image(col, name, Row, Sprite.Named(Sprite.Rounded)).rectTransform;
        r.anchorMin = new Vector2(0f, 1f);
        r.anchorMax = new Vector2(1f, 1f);
        r.pivot = new Vector2(0.5f, 1f);
        // With anchors and pivot on the top edge this is the row's upper edge: index 2 gives -(130
        // + 2 * 84) = -298. The zero width in sizeDelta then means exactly as wide as the column.
        r.anchoredPosition = new Vector2(0f, -(FirstRow + index * RowStep));
        r.sizeDelta = new Vector2(0f, RowHeight);
        r.GetComponent<Image>()!.raycastTarget = false;
        var t = Ui.Text(r, "Label", label, 30, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
        t.rectTransform.Band(0f, 0f, 0.45f, 1f);
        t.rectTransform.offsetMin = new Vector2(20f, 0f);
        t.FitBetween(16, 30);
        t.raycastTarget = false;
        control = Ui.Rect(r, "Control");
        // The label ends at 45 % of the row and the control begins at 47 %, so a long label
        // shrinks instead of running under the control.
        control.Band(0.47f, 0f, 1f, 1f);
        control.offsetMax = new Vector2(-12f, 0f);
        return r;
    }

    /// <summary>
    /// Puts a toggle into a new row and passes its changes to set. It starts off whatever the
    /// setting is, so the real state has to be written to the returned toggle.
    /// </summary>
    static Toggle Check(RectTransform col, string name, string label, int index, Action<bool> set)
    {
        Line(col, name, label, index, out var control);
        var toggle = Ui.Toggle(control, "Toggle", "", false);
        toggle.rectTransform.Place(UiAnchor.Left, Vector2.Zero, new Vector2(64f, 64f));
        toggle.onValueChanged.AddListener(v => set(v));
        return toggle;
    }

    /// <summary>
    /// Makes a row with a slider from 0 to 1 and a percentage beside it, and returns both for the
    /// page to keep. They start in agreement, at 1 and "100 %"; after that the listener only passes
    /// the number to set, and the text changes when the page writes it.
    /// </summary>
    static (Slider, Text) Volume(RectTransform col, string name, string label, int index, Action<float> set)
    {
        Line(col, name, label, index, out var control);
        var slider = Ui.Slider(control, "Slider", 0f, 1f, 1f);
        slider.rectTransform.Band(0f, 0.1f, 0.74f, 0.9f);
        slider.onValueChanged.AddListener(v => set(v));
        var value = Ui.Text(control, "Value", "100 %", 28, TextAnchor.MiddleRight, Muted, bold: true);
        value.rectTransform.Band(0.76f, 0f, 1f, 1f);
        value.FitBetween(14, 28);
        value.raycastTarget = false;
        return (slider, value);
    }

    static void BuildKeys(RectTransform col, SettingsPage view)
    {
        var heading = Ui.Text(col, "Heading", "KEYS", 34, TextAnchor.MiddleLeft, Accent, bold: true);
        heading.rectTransform.anchorMin = new Vector2(0f, 1f);
        heading.rectTransform.anchorMax = new Vector2(1f, 1f);
        heading.rectTransform.pivot = new Vector2(0.5f, 1f);
        heading.rectTransform.anchoredPosition = new Vector2(0f, -FirstRow + 6f);
        heading.rectTransform.sizeDelta = new Vector2(-260f, 56f);
        // Comes after sizeDelta, which takes the 260 off evenly around the centred pivot. This
        // moves the left edge alone, to 10 from the column's side, and hands back the vertical
        // offset unchanged.
        heading.rectTransform.offsetMin = new Vector2(10f, heading.rectTransform.offsetMin.Y);
        var reset = Ui.Button(col, "ResetKeys", "RESET KEYS", view.ResetKeys, 28, Secondary, Ui.TextColor);
        reset.rectTransform.Place(UiAnchor.TopRight, new Vector2(0f, -FirstRow + 6f), new Vector2(240f, 56f));

        var list = Ui.ScrollList(col, "Keys", 8f, new Color(0.06f, 0.07f, 0.1f, 0.9f));
        // The returned list is the content the rows go into; the rect to be sized sits two levels
        // above it, so this line depends on the hierarchy ScrollList makes.
        var viewRect = list.transform.parent!.parent!.GetComponent<RectTransform>()!;
        // Leaves 192 free at the top: the heading starts at 124 and is 56 high, so it ends at 180,
        // 12 above the list.
        viewRect.Stretch(0f, 0f, 0f, FirstRow + 62f);
        var actions = KeyActions.All;
        // Both arrays run parallel to KeyActions.All: entry i belongs to action i, so the page
        // must use the same order when it fills them.
        view.keyLabels = new Text?[actions.Length];
        view.otherKeys = new Text?[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            var row = Ui.Image(list, a.Id, Row, Sprite.Named(Sprite.Rounded));
            row.rectTransform.sizeDelta = new Vector2(0f, 66f);
            row.raycastTarget = false;
            var name = Ui.Text(row, "Action", a.Label, 26, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
            name.rectTransform.Band(0f, 0.38f, 0.6f, 1f);
            name.rectTransform.offsetMin = new Vector2(16f, 0f);
            name.FitBetween(14, 26);
            name.raycastTarget = false;
            var others = Ui.Text(row, "Others", "", 20, TextAnchor.MiddleLeft, Muted);
            others.rectTransform.Band(0f, 0f, 0.6f, 0.42f);
            others.rectTransform.offsetMin = new Vector2(16f, 2f);
            others.FitBetween(12, 20);
            others.raycastTarget = false;
            // The click handler keeps the id and not the index, because a for loop has one i for
            // all its handlers, and by the time of a click it would equal actions.Length.
            string id = a.Id;
            var key = Ui.Button(row, "Key", "", () => view.Listen(id), 26, Secondary, Ui.TextColor);
            key.rectTransform.Band(0.62f, 0.1f, 1f, 0.9f);
            key.rectTransform.offsetMax = new Vector2(-10f, 0f);
            // The caption is the button's child named "Text"; without a child of that name this
            // line throws.
            view.keyLabels[i] = key.transform.Find("Text")!.GetComponent<Text>();
            view.otherKeys[i] = others;
        }
    }

    /// <summary>The frame-rate readout: a small figure at the top edge of the window, over everything, shown while the setting is on.</summary>
    public static FrameRateReadout BuildReadout()
    {
        var canvas = Ui.Canvas("FrameRateCanvas", 100);
        var label = Ui.Image(canvas, "FrameRate", new Color(0f, 0f, 0f, 0.55f), Sprite.Named(Sprite.Rounded));
        label.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -2f), new Vector2(150f, 34f));
        label.raycastTarget = false;
        var text = Ui.Text(label, "Text", "", 24, TextAnchor.MiddleCenter, new Color(0.6f, 1f, 0.6f), bold: true);
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        // Sits on the canvas and not on the label, so it stays on an active object while the label
        // is hidden and can show it again.
        var readout = canvas.gameObject.AddComponent<FrameRateReadout>();
        readout.text = text;
        readout.label = label.gameObject;
        label.gameObject.SetActive(false);
        return readout;
    }
}
