/*
 * Builds the lucky wheel: the prize table, the button that leads to it, and the page with the
 * wheel, its controls and the result cards. RewardSpinScript holds the setup and refers to
 * RewardSpinUIHandler, which receives the widgets; most buttons are made without an action and are
 * left to that handler. BuildWheel draws the slices from the same setup the script uses, so the
 * labels match the prizes. Popup makes the win and lose cards, both hidden at first.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Ox.Plugins.RewardSpin;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The lucky wheel: a button on the start page that opens it once a rewarded advertisement can be
/// shown, and its page: the wheel of eight prizes with its pointer, the gold, SPIN, CLOSE, and the
/// win and lose popups.
/// </summary>
internal static class MenuSpinWheel
{
    /// <summary>
    /// Diameter in canvas units. The wheel's position, the pointer's height and the distance of the
    /// labels from the centre are derived from it.
    /// </summary>
    public const float WheelSize = 600f;

    /// <summary>
    /// Used in turn by index modulo 4, so eight prizes show each colour twice and never side by
    /// side. With five prizes the last and the first would be neighbours in the same colour.
    /// </summary>
    static readonly Color[] SegmentColors =
    [
        new(0.93f, 0.27f, 0.2f), new(0.98f, 0.66f, 0.16f), new(0.25f, 0.62f, 0.34f), new(0.2f, 0.46f, 0.8f),
    ];

    /// <summary>The prizes in wheel order: a rare jackpot first, then a mix, with one blank.</summary>
    public static SpinWheelSetup DefaultSetup() => new()
    {
        rewardsList =
        [
            new RewardItem(1000, 2), new RewardItem(50, 25), new RewardItem(100, 20), new RewardItem(0, 15),
            new RewardItem(200, 15), new RewardItem(75, 10), new RewardItem(300, 8), new RewardItem(500, 5),
        ],
        useChances = true,
        speed = 2,
        spinDurationMin = 1,
        spinDurationMax = 3,
    };

    public static RewardSpinScript Build(Canvas canvas, GameObject startPage)
    {
        // The script lives on its own object and not on the page, so hiding the page does not
        // disable it.
        var script = new GameObject("RewardSpin").AddComponent<RewardSpinScript>();
        script.spinWheelSetup = DefaultSetup();

        var open = Ui.Button(startPage.GetComponent<RectTransform>()!, "LuckyWheel", "LUCKY WHEEL", null, 36);
        open.rectTransform.Place(UiAnchor.BottomRight, new Vector2(-60f, 60f), new Vector2(340f, 90f));

        var page = MenuStyle.Page(canvas, "SpinWheelPage", false, MenuStyle.Dim);
        var ui = page.gameObject.AddComponent<RewardSpinUIHandler>();
        script.rewardSpinUIHandler = ui;
        ui.panel = page.gameObject;
        ui.spinWheelBtn = open;

        var box = Ui.Image(page, "Box", new Color(0.09f, 0.11f, 0.14f, 0.98f), Sprite.Named(Sprite.Rounded));
        box.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1300f, 820f));
        var title = Ui.Text(box, "Title", "LUCKY WHEEL", 60, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -28f), new Vector2(800f, 80f));

        var wheel = BuildWheel(box, script.spinWheelSetup);
        ui.wheel = wheel.GetComponent<SpinWheel>();
        // The wheel has to turn about its middle, so the pivot is moved to the centre after
        // placing. The position is then set again because it is measured from the pivot: x = 60 +
        // 300 = 360 leaves the wheel's left edge 60 units inside the box.
        wheel.rectTransform.Place(UiAnchor.Left, new Vector2(60f + WheelSize * 0.5f, -40f), new Vector2(WheelSize, WheelSize));
        wheel.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        wheel.rectTransform.anchoredPosition = new Vector2(60f + WheelSize * 0.5f, -40f);

        // A child of the box and not of the wheel, so it stays still while the wheel turns.
        var pointer = Ui.Image(box, "Pointer", Ui.TextColor, Sprite.Named(Sprite.Triangle));
        pointer.rectTransform.Place(UiAnchor.Left, new Vector2(60f + WheelSize * 0.5f, -40f + WheelSize * 0.5f + 6f), new Vector2(64f, 64f));
        pointer.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The height is -40 + 300 + 6 = 266, which puts the pointer's centre 6 units above the top
        // of the rim. The half turn on the next line makes the triangle point down at the prize.
        pointer.rectTransform.anchoredPosition = new Vector2(60f + WheelSize * 0.5f, -40f + WheelSize * 0.5f + 6f);
        pointer.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        pointer.raycastTarget = false;

        ui.moneyText = Ui.Text(box, "Gold", "", 44, TextAnchor.MiddleCenter, MenuStyle.Gold, bold: true);
        ui.moneyText.rectTransform.Place(UiAnchor.Right, new Vector2(-60f, 170f), new Vector2(460f, 64f));
        var about = Ui.Text(box, "About", "Watch a short ad\nto spin the wheel once.", 30, TextAnchor.MiddleCenter, MenuStyle.Muted);
        about.rectTransform.Place(UiAnchor.Right, new Vector2(-60f, 60f), new Vector2(460f, 100f));
        about.lineSpacing = 1.2f;
        ui.spinBtn = Ui.Button(box, "Spin", "SPIN", null, 52);
        ui.spinBtn.rectTransform.Place(UiAnchor.Right, new Vector2(-80f, -80f), new Vector2(420f, 120f));
        ui.closeButton = Ui.Button(box, "Close", "CLOSE", null, 34, MenuStyle.Secondary, Ui.TextColor);
        ui.closeButton.rectTransform.Place(UiAnchor.TopRight, new Vector2(-30f, -30f), new Vector2(220f, 80f));

        ui.popupWin = Popup(box, "PopupWin", out var heading, out var amount);
        ui.textTitle = heading;
        ui.textCount = amount;
        ui.popupLose = Popup(box, "PopupLose", out var loseHeading, out var loseLine);
        // The lose card's wording is fixed here, whereas the win card's two texts are given to the
        // handler to fill.
        loseHeading.text = "NO PRIZE THIS TIME";
        loseLine.text = "Better luck on the next spin";
        loseLine.fontSize = 34;
        loseLine.color = MenuStyle.Muted;

        var coins = page.gameObject.AddComponent<AudioSource>();
        coins.playOnAwake = false;
        coins.clip = SynthClips.Get(SynthClips.Coins);
        ui.soundCoins = coins;
        return script;
    }

    /// <summary>
    /// Returns the rim, which carries the slices, labels and hub as children, so turning it turns
    /// them together.
    /// </summary>
    static Image BuildWheel(Component parent, SpinWheelSetup setup)
    {
        var rim = Ui.Image(parent, "Wheel", new Color(0.16f, 0.12f, 0.08f), Sprite.Named(Sprite.Circle));
        rim.raycastTarget = false;
        var spin = rim.gameObject.AddComponent<SpinWheel>();
        var sound = rim.gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = SynthClips.Get(SynthClips.Spin);
        spin.soundWheel = sound;
        // The component's own curve stays first and a second is added. With a start slope of 4 and
        // an end slope of 0, the cubic through the second's keys is 2t³ - 5t² + 4t, which peaks at
        // t = 2/3 with 28/27, about 4 percent beyond the target, before it comes back to 1.
        spin.animationCurves =
        [
            spin.animationCurve,
            // Runs a little past the prize and settles back onto it.
            new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(1f, 1f, 0f, 0f)),
        ];

        int n = setup.rewardsList.Length;
        // Leaves a bare rim when there are no prizes; the whole-number division below would throw
        // on zero.
        if (n == 0) return rim;
        // The exact width of a slice, while step below is cut to whole degrees. With 8 prizes both
        // are 45; with 7 the width is 51.43 and the step 51, so neighbouring slices overlap
        // slightly.
        float slice = 360f / n;
        // Prize i is centred i × (360 / n, whole degrees) clockwise from the top, so turning the
        // wheel that far anticlockwise brings it under the pointer.
        float step = 360 / n;
        for (int i = 0; i < n; i++)
        {
            var segment = Ui.Image(rim, "Prize" + i, SegmentColors[i % SegmentColors.Length], Sprite.Named(Sprite.Circle));
            // The inset of 14 units leaves the rim's dark edge visible around the slices.
            segment.rectTransform.Stretch(14f, 14f, 14f, 14f);
            segment.type = Image.Type.Filled;
            segment.fillMethod = Image.FillMethod.Radial360;
            segment.fillOrigin = (int)Image.Origin360.Top;
            segment.fillClockwise = true;
            segment.fillAmount = 1f / n;
            // The fill starts at the top and runs clockwise, so half a slice of anticlockwise turn
            // centres it. For prize 1 of 8 this is 22.5 - 45 = -22.5: the slice runs from 22.5 to
            // 67.5 degrees clockwise, with its middle at 45.
            segment.transform.localEulerAngles = new Vector3(0f, 0f, slice * 0.5f - i * step);
            segment.raycastTarget = false;

            var holder = Ui.Rect(rim, "Label" + i);
            holder.Stretch();
            // The holder covers the whole wheel and turns about its centre, carrying the label,
            // 0.33 × 600 = 198 units up, to the middle of its slice.
            holder.transform.localEulerAngles = new Vector3(0f, 0f, -i * step);
            int count = setup.rewardsList[i].count;
            var label = Ui.Text(holder, "Text", count == 0 ? "0" : count.ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter,
                Ui.TextColor, bold: true);
            label.rectTransform.Place(UiAnchor.Center, new Vector2(0f, WheelSize * 0.33f), new Vector2(160f, 56f));
            label.shadow = true;
            label.raycastTarget = false;
        }
        // Added after the slices so that it is drawn over the point where they meet.
        var hub = Ui.Image(rim, "Hub", new Color(0.16f, 0.12f, 0.08f), Sprite.Named(Sprite.Circle));
        hub.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
        hub.raycastTarget = false;
        var star = Ui.Image(hub, "Star", MenuStyle.Gold, Sprite.Named(Sprite.Star));
        star.rectTransform.Stretch(24f, 24f, 24f, 24f);
        star.raycastTarget = false;
        return rim;
    }

    /// <summary>A result card over the middle of the box; CLOSE (outside it) puts it away.</summary>
    static GameObject Popup(Component box, string name, out Text heading, out Text line)
    {
        var card = Ui.Image(box, name, new Color(0.05f, 0.06f, 0.08f, 1f), Sprite.Named(Sprite.Rounded));
        // The card reaches 390 units to each side of the middle and covers SPIN. CLOSE begins 650
        // - 30 - 220 = 400 units to the right, so it stays clear; a wider card would run into it.
        card.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -40f), new Vector2(780f, 420f));
        heading = Ui.Text(card, "Title", "", 54, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        heading.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -50f), new Vector2(720f, 80f));
        line = Ui.Text(card, "Count", "", 110, TextAnchor.MiddleCenter, MenuStyle.Gold, bold: true);
        line.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -30f), new Vector2(720f, 140f));
        line.shadow = true;
        var hint = Ui.Text(card, "Hint", "Press CLOSE to go on", 26, TextAnchor.MiddleCenter, MenuStyle.Muted);
        hint.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(720f, 40f));
        // Hidden until a result is shown; the texts can still be written while the card is
        // inactive.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
