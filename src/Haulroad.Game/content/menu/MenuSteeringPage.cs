/*
 * Builds the hidden page where the player picks one of three steering schemes, and draws its
 * pictures from simple sprites. Build adds a SteeringPicker to the page and fills its arrays of
 * cards, ticks and previews; a card's click calls Select, which recolours the cards and swaps the
 * preview. OK confirms the selection and moves on to the mode page, while Back returns to the
 * start page without confirming. Index i in the arrays stands for scheme i + 1 throughout, so
 * their order must stay wheel, tilt, buttons. The same picture methods serve the small card icons
 * and the larger preview.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content.Menu;

/// <summary>The steering choice of the first visit: wheel, tilt or buttons, with a preview.</summary>
internal static class MenuSteeringPage
{
    /// <summary>
    /// Read by the same index as Bodies, the names and the icons in Build; reordering one of them
    /// alone would put the wrong text or picture on a card.
    /// </summary>
    static readonly string[] Headings = { "STEERING WHEEL", "TILT", "BUTTONS" };
    static readonly string[] Bodies =
    {
        "Drag the wheel with the mouse.\nA / D and the stick steer too.",
        "Steering follows the mouse\nacross the screen, or the stick.",
        "Hold the left and right buttons,\nor A / D on the keyboard.",
    };

    public static GameObject Build(Canvas canvas, MenuPages pages)
    {
        var page = MenuStyle.Page(canvas, "SteeringPage", false, MenuStyle.Dim);
        page.gameObject.AddComponent<ChooseSteering>();
        MenuStyle.Title(page, "CHOOSE YOUR STEERING");
        var hint = Ui.Text(page, "Hint", "You can change it later in the pause menu.", 30, TextAnchor.MiddleCenter, MenuStyle.Muted);
        hint.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -160f), new Vector2(1200f, 50f));

        // The page is already hidden here, so the picker's arrays are filled before the page is
        // first shown and OnEnable selects the stored scheme.
        var picker = page.gameObject.AddComponent<SteeringPicker>();
        var hide = page.gameObject.AddComponent<HideSteeringWheel>();
        picker.wheelPicture = hide;
        string[] names = { "Wheel", "Tilt", "Buttons" };
        // Each entry draws into the holder that CardButton creates. At 0.6 the tilt and button
        // pictures shrink from 300 by 200 to 180 by 120.
        Action<RectTransform>[] icons =
        {
            h => SteeringWheelPicture(h, 120f).raycastTarget = false,
            h => TiltPicture(h, 0.6f),
            h => ButtonsPicture(h, 0.6f),
        };
        for (int i = 0; i < 3; i++)
        {
            // A fresh local for each pass, because the closure captures the variable and not its
            // value. With i + 1 inside the lambda, each card would select 4, as i is 3 once the
            // loop ends.
            int scheme = i + 1;
            // The cards centre on -560, 0 and 560; at 500 wide they stand 60 apart.
            var card = MenuStyle.CardButton(page, names[i], Headings[i], Bodies[i], () => picker.Select(scheme),
                new Vector2(-560f + i * 560f, 60f), new Vector2(500f, 360f), icons[i]);
            picker.cards[i] = card.GetComponent<Image>();
            var tick = Ui.Image(card, "Chosen", MenuStyle.Accent, Sprite.Named(Sprite.Check));
            // A badge on the card's corner, clear of the heading, which fills the card's width.
            tick.rectTransform.Place(UiAnchor.TopRight, new Vector2(20f, 20f), new Vector2(56f, 56f));
            // The tick overlaps the card, so it must not take the press meant for the card.
            tick.raycastTarget = false;
            picker.ticks[i] = tick.gameObject;
        }

        // The preview: what the chosen scheme puts in the lower-left corner of the driving screen.
        var preview = Ui.Image(page, "Preview", MenuStyle.Card, Sprite.Named(Sprite.Rounded));
        preview.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -270f), new Vector2(820f, 250f));
        var wheel = SteeringWheelPicture(preview, 200f);
        wheel.rectTransform.Place(UiAnchor.Left, new Vector2(40f, 0f), new Vector2(200f, 200f));
        // The wheel preview is switched through HideSteeringWheel: Select toggles previews 1 and 2
        // itself and starts its loop past index 0.
        hide.steeringWheelImage = wheel.gameObject;
        picker.previews[0] = wheel.gameObject;

        // Tilt and buttons take the same spot, since Select leaves at most one of them active.
        var tilt = TiltPicture(preview, 1f);
        tilt.Place(UiAnchor.Left, new Vector2(30f, 0f), new Vector2(300f, 200f));
        picker.previews[1] = tilt.gameObject;
        var buttons = ButtonsPicture(preview, 1f);
        buttons.Place(UiAnchor.Left, new Vector2(30f, 0f), new Vector2(300f, 200f));
        picker.previews[2] = buttons.gameObject;

        var explain = Ui.Text(preview, "Explain", "This sits in the lower left corner\nof the driving screen; the pedals\nare on the right.", 30,
            TextAnchor.MiddleLeft, MenuStyle.Muted);
        // The left inset of 360 clears the widest preview, which ends at 30 + 300 = 330.
        explain.rectTransform.Stretch(360f, 20f, 30f, 20f);

        // Selecting a card only changes the picker's own state, so Confirm has to run before
        // leaving. Going back skips it, and the next showing selects from PlayerData.steeringType
        // again.
        MenuStyle.Button(page, "Ok", "OK", () =>
        {
            picker.Confirm();
            pages.Show(pages.modePage);
        }, UiAnchor.BottomRight, new Vector2(-60f, 50f), new Vector2(320f, 100f), 44);
        MenuStyle.Back(page, () => pages.Show(pages.startPage));
        return page.gameObject;
    }

    /// <summary>A steering wheel drawn from a rim, a hub and three spokes.</summary>
    public static Image SteeringWheelPicture(Component parent, float size)
    {
        var rim = Ui.Image(parent, "SteeringWheelPicture", new Color(0.85f, 0.86f, 0.88f), Sprite.Named(Sprite.Ring));
        rim.rectTransform.sizeDelta = new Vector2(size, size);
        for (int i = 0; i < 3; i++)
        {
            var spoke = Ui.Image(rim, "Spoke" + i, new Color(0.7f, 0.72f, 0.75f));
            spoke.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.09f, size * 0.46f));
            // With its pivot at the top middle, a spoke hangs from the wheel's centre and turns
            // about it. The angles 180, 300 and 420 point one spoke up and two down to the sides.
            // For size 200 a spoke is 92 long, just inside the radius of 100.
            spoke.rectTransform.pivot = new Vector2(0.5f, 1f);
            spoke.transform.localEulerAngles = new Vector3(0f, 0f, i * 120f + 180f);
        }
        // Added after the spokes so that it covers the point where they meet.
        var hub = Ui.Image(rim, "Hub", new Color(0.3f, 0.32f, 0.36f), Sprite.Named(Sprite.Circle));
        hub.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.32f, size * 0.32f));
        return rim;
    }

    /// <summary>The pointer between a left and a right arrow: steering that follows the mouse.</summary>
    static RectTransform TiltPicture(Component parent, float scale)
    {
        var tilt = Ui.Rect(parent, "TiltPicture", 300f * scale, 200f * scale);
        var mouse = Ui.Image(tilt, "Pointer", Ui.HandleColor, Sprite.Named(Sprite.Circle));
        mouse.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(70f * scale, 70f * scale));
        mouse.raycastTarget = false;
        // The arrow sprite points up when unturned, so a roll of 90 makes it point left and -90
        // right.
        Arrow(tilt, "Left", new Vector2(-100f * scale, 0f), 90f, scale);
        Arrow(tilt, "Right", new Vector2(100f * scale, 0f), -90f, scale);
        return tilt;
    }

    /// <summary>Two arrow pads: steering by buttons.</summary>
    static RectTransform ButtonsPicture(Component parent, float scale)
    {
        var buttons = Ui.Rect(parent, "ButtonsPicture", 300f * scale, 200f * scale);
        for (int i = 0; i < 2; i++)
        {
            var pad = Ui.Image(buttons, i == 0 ? "LeftButton" : "RightButton", new Color(0.2f, 0.22f, 0.26f), Sprite.Named(Sprite.Rounded));
            // Centres at 75 either side and a width of 130 leave 20 between the pads and keep both
            // inside the 300 wide frame.
            pad.rectTransform.Place(UiAnchor.Center, new Vector2((i == 0 ? -75f : 75f) * scale, 0f), new Vector2(130f * scale, 130f * scale));
            pad.raycastTarget = false;
            Arrow(pad, "Arrow", Vector2.Zero, i == 0 ? 90f : -90f, scale);
        }
        return buttons;
    }

    static void Arrow(Component parent, string name, Vector2 at, float roll, float scale = 1f)
    {
        var a = Ui.Image(parent, name, MenuStyle.Accent, Sprite.Named(Sprite.Arrow));
        a.rectTransform.Place(UiAnchor.Center, at, new Vector2(70f * scale, 70f * scale));
        a.raycastTarget = false;
        a.transform.localEulerAngles = new Vector3(0f, 0f, roll);
    }
}
