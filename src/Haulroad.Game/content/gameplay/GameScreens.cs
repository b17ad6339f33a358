/*
 * Makes the pages and popups as hidden UI objects on the HUD canvas and hands them back in one
 * Parts object; showing them is left to whoever holds it. Page lays the common base, a dimmed
 * rectangle over the whole screen, and the lose, tutorial, rate-us and loading builders put their
 * contents on it. The two popups are bare plates without that dim. Control returns to the game
 * manager through the button callbacks, which are bound while the pages are built.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Missions;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The game scene's full-screen pages that the game manager shows: the lose screen, the loading
/// screen, the three tutorials and the rate-us request.
/// </summary>
public static class GameScreens
{
    /// <summary>
    /// The fields start out null and are filled by Build, so read them from the object it returns.
    /// </summary>
    public sealed class Parts
    {
        public GameObject loseScreen = null!;
        public GameObject loading = null!;
        public GameObject tutorial = null!, tutorialLogging = null!, tutorialTow = null!;
        public RateUsDialog rateUs = null!;
        public Popup popUp = null!, textPopUp = null!;
    }

    /// <summary>
    /// The game manager must exist by now, since the lose page's buttons bind its methods at once;
    /// the tutorials' lambdas call it later, when a page is closed.
    /// </summary>
    public static Parts Build(Canvas hud, GameManager gm)
    {
        var p = new Parts();
        p.loseScreen = BuildLose(hud, gm);
        p.tutorial = Tutorial(hud, "Tutorial", "HOW TO DRIVE",
            "W / S or the pedals: throttle and brake\nA / D, the wheel or the buttons: steer\nSpace: handbrake    C: camera    L: lights\nH: horn    R: rescue to the road    Esc: pause\nE / Q: gears when manual (diff lock, low gear)",
            () => gm.TutorialCompleted());
        p.tutorialLogging = Tutorial(hud, "TutorialLogging", "THE LOG LOADER",
            "Z / X: swing the crane    I / K: boom    U / J: arm\nP / O: jaws    , / .: turn the grab\nG: grab or drop a log    F: saw",
            () => gm.TutorialCompletedLogging());
        // This body text is what stands if nothing else is attached; MachinerySetup.ExplainKeys
        // later adds a KeyText to the same label with a template of key names.
        p.tutorialTow = Tutorial(hud, "TutorialTow", "THE TOW TRUCK",
            "Back up to a broken car and press the tow button\nZ / X, I / K and U / J: move the crane\nDrive the car to the evacuation zone",
            () => gm.TutorialCompletedTow());
        p.popUp = BuildPopup(hud, "MessagePopup", withAmount: true);
        p.textPopUp = BuildPopup(hud, "TextPopup", withAmount: false);
        p.rateUs = BuildRateUs(hud);
        // Made last because later siblings draw over earlier ones: the loading page then covers
        // the other pages and popups built here.
        p.loading = BuildLoading(hud);
        return p;
    }

    /// <summary>
    /// Alpha sets how much of the game shows through: 0.72 by default, 0.55 for the tutorials, 0.5
    /// for the rate-us request, and 1 for a fully black loading page.
    /// </summary>
    static GameObject Page(Canvas hud, string name, float alpha = 0.72f)
    {
        var page = Ui.Rect(hud, name);
        page.Stretch();
        var dim = Ui.Image(page, "Dim", new Color(0f, 0f, 0f, alpha));
        dim.rectTransform.Stretch();
        // Switched off before the contents are added; children put under it later stay hidden
        // until the page itself is activated.
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    static GameObject BuildLose(Canvas hud, GameManager gm)
    {
        var page = Page(hud, "LoseScreen");
        var panel = Ui.Panel(Ui.Rect(page.transform, "Box", 900f, 620f), "Panel");
        // The box was made inline as the panel's parent, so it is fetched back from there to be
        // centred.
        var box = panel.transform.parent!.GetComponent<RectTransform>()!;
        box.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 620f));
        var title = Ui.Text(panel, "Title", "YOU LOSE", 84, TextAnchor.MiddleCenter, new Color(1f, 0.4f, 0.3f), bold: true);
        title.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(800f, 120f));
        // The four buttons form a two by two grid. Centres at x -190 and 190 with a width of 340
        // leave 40 between columns; centres at y 10 and -150 with a height of 110 leave 50 between
        // rows.
        var restart = Ui.Button(panel, "RestartButton", "RESTART", gm.Restart, 40);
        restart.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(-190f, 10f), new Vector2(340f, 110f));
        var menu = Ui.Button(panel, "MenuButton", "MENU", gm.Menu, 40);
        menu.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(190f, 10f), new Vector2(340f, 110f));
        var garage = Ui.Button(panel, "GarageButton", "GARAGE", gm.GoToGarage, 40);
        garage.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(-190f, -150f), new Vector2(340f, 110f));
        var upgrades = Ui.Button(panel, "UpgradesButton", "UPGRADES", gm.GoToUpgrade, 40);
        upgrades.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(190f, -150f), new Vector2(340f, 110f));
        return page;
    }

    static GameObject Tutorial(Canvas hud, string name, string title, string body, Action done)
    {
        var page = Page(hud, name, 0.55f);
        // The object names Box, Panel and Body form a path that MachinerySetup looks up on the tow
        // page, so renaming one here breaks that lookup.
        var holder = Ui.Rect(page.transform, "Box", 1100f, 640f);
        holder.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1100f, 640f));
        var panel = Ui.Panel(holder, "Panel");
        var t = Ui.Text(panel, "Title", title, 64, TextAnchor.MiddleCenter, GameHud.Amber, bold: true);
        t.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(1000f, 100f));
        var b = Ui.Text(panel, "Body", body, 38, TextAnchor.UpperCenter, Ui.TextColor);
        // The insets of 170 and 150 keep the text off its neighbours: the button reaches 40 + 110
        // = 150 up from the foot, the title 30 + 100 = 130 down from the top.
        b.rectTransform.Stretch(50f, 170f, 50f, 150f);
        b.lineSpacing = 1.2f;
        var ok = Ui.Button(panel, "CloseButton", "GOT IT", null, 44);
        ok.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 110f));
        // The page is hidden before the callback runs, so whatever the game manager shows in
        // answer is not switched off again by this handler.
        ok.onClick.AddListener(() =>
        {
            page.SetActive(false);
            done();
        });
        return page;
    }

    /// <summary>A message plate resting at the middle of the screen, from where it slides up and away.</summary>
    static Popup BuildPopup(Canvas hud, string name, bool withAmount)
    {
        // The popup moves its own rectangle from the centre; the plate rides above the truck's place on
        // screen, the text popup's below the message popup's, so the two can show at once (a hit just
        // as a rival is announced).
        var holder = Ui.Rect(hud, name, 900f, 170f);
        holder.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 170f));
        var plate = Ui.Image(holder, "Plate", new Color(0.07f, 0.09f, 0.12f, 0.85f), Sprite.Named(Sprite.Rounded));
        // Measured from the centre, the plate with an amount spans 185 to 355 and the text plate
        // 55 to 165, which leaves a gap of 20 when both show.
        plate.rectTransform.Place(UiAnchor.Center, new Vector2(0f, withAmount ? 270f : 110f), new Vector2(900f, withAmount ? 170f : 110f));
        // Plate and texts ignore the pointer, so a popup in the middle of the screen does not
        // swallow clicks meant for what lies under it.
        plate.raycastTarget = false;
        var popup = holder.gameObject.AddComponent<Popup>();
        popup.message = Ui.Text(plate, "Message", "", 46, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        popup.message.rectTransform.Band(0f, withAmount ? 0.45f : 0f, 1f, 1f);
        popup.message.raycastTarget = false;
        // The text popup gets no amount label, so its money field is left unset and its message
        // takes the plate's full height.
        if (withAmount)
        {
            popup.money = Ui.Text(plate, "Amount", "", 42, TextAnchor.MiddleCenter, GameHud.Gold, bold: true);
            popup.money.rectTransform.Band(0f, 0f, 1f, 0.5f);
            popup.money.raycastTarget = false;
        }
        holder.gameObject.SetActive(false);
        return popup;
    }

    static RateUsDialog BuildRateUs(Canvas hud)
    {
        var page = Page(hud, "RateUs", 0.5f);
        var holder = Ui.Rect(page.transform, "Box", 900f, 420f);
        holder.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 420f));
        var panel = Ui.Panel(holder, "Panel");
        var t = Ui.Text(panel, "Title", "ENJOYING HAULROAD?", 56, TextAnchor.MiddleCenter, GameHud.Gold, bold: true);
        t.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -40f), new Vector2(820f, 90f));
        // The dialog component sits on an object of its own, which stays active while the page it
        // controls is hidden. It has to exist before the buttons, as they bind its Close method.
        var dialogObject = new GameObject("RateUsDialog");
        var dialog = dialogObject.AddComponent<RateUsDialog>();
        dialog.panel = page;
        var later = Ui.Button(panel, "LaterButton", "LATER", dialog.Close, 40, GameHud.Idle, Ui.TextColor);
        later.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(-190f, 50f), new Vector2(320f, 110f));
        var rate = Ui.Button(panel, "RateButton", "RATE", dialog.Close, 40);
        rate.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(190f, 50f), new Vector2(320f, 110f));
        return dialog;
    }

    static GameObject BuildLoading(Canvas hud)
    {
        // With no button on it, this page goes away only when other code deactivates it.
        var page = Page(hud, "Loading", 1f);
        var t = Ui.Text(page.GetComponent<RectTransform>()!, "Text", "LOADING…", 72, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        t.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900f, 140f));
        return page;
    }
}
