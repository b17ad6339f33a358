/*
 * Lays out the upgrade screen and hands its changeable parts to an UpgradeController placed on the
 * same page. Build creates the controller first, because the buttons are bound to its methods,
 * then stores each text and button in its fields. Column builds one upgrade card and returns its
 * parts as a tuple, so the three cards differ only in name, title, position and purchase action.
 * Texts that depend on the player's state are left empty here, and no price or level is worked out
 * in this code.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The upgrade screen, over whichever page opened it: the truck being driven, and three columns
/// (engine, brakes, tyres) each with its level, its figure and what a step adds, the step's price
/// and the button that buys it; gold for a rewarded ad; and the way back.
/// </summary>
internal static class MenuUpgradePage
{
    public static GameObject Build(Canvas canvas, MenuPages pages, GarageMenu garage)
    {
        var page = MenuStyle.Page(canvas, "UpgradesScreen", false, MenuStyle.Dim);
        // The page is inactive at this point, so the controller gets its garage, texts and buttons
        // before the screen is first shown.
        var up = page.gameObject.AddComponent<UpgradeController>();
        up.garage = garage;

        var size = new Vector2(1560f, 820f);
        var box = Ui.Image(page, "Box", new Color(0.09f, 0.11f, 0.14f, 0.98f), Sprite.Named(Sprite.Rounded));
        box.rectTransform.Place(UiAnchor.Center, Vector2.Zero, size);
        var heading = Ui.Text(box, "Heading", "UPGRADES", 64, TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        heading.rectTransform.Place(UiAnchor.TopLeft, new Vector2(60f, -36f), new Vector2(520f, 90f));
        up.truckText = Ui.Text(box, "Truck", "", 36, TextAnchor.MiddleLeft, Ui.TextColor, bold: true);
        up.truckText.rectTransform.Place(UiAnchor.TopLeft, new Vector2(60f, -120f), new Vector2(900f, 56f));

        var gold = Ui.Image(box, "Gold", MenuStyle.Card, Sprite.Named(Sprite.Rounded));
        gold.rectTransform.Place(UiAnchor.TopRight, new Vector2(-60f, -44f), new Vector2(320f, 76f));
        CoinIcon.Build(gold, "Coin", 52f).rectTransform.Place(UiAnchor.Left, new Vector2(14f, 0f), new Vector2(52f, 52f));
        up.moneyText = Ui.Text(gold, "Money", "", 44, TextAnchor.MiddleLeft, MenuStyle.Gold, bold: true);
        // Starts at 80 to clear the coin, which ends at 14 + 52 = 66.
        up.moneyText.rectTransform.Stretch(80f, 0f, 16f, 0f);

        // The tuple is matched by position: level, figure, gain, price, button. The first four are
        // all Text, so swapping two of them would still compile and show values in the wrong
        // place. Columns 460 wide at -500, 0 and 500 leave gaps of 40 and a margin of 50 inside
        // the 1560 box.
        var engine = Column(box, "Engine", "ENGINE", -500f, up.UpgradeEngine);
        (up.engineLevelText, up.engineCurrenValue, up.engineBuffText, up.engineText, up.engineButton) = engine;
        var brakes = Column(box, "Brakes", "BRAKES", 0f, up.UpgradeBreaks);
        (up.breaksLevelText, up.breaksCurrentValue, up.breaksBufftext, up.breaksText, up.breaksButton) = brakes;
        // The steering column is titled TYRES on screen, and its buy button goes into the field
        // named towButton.
        var steer = Column(box, "Steering", "TYRES", 500f, up.UpgradeSteering);
        (up.steerLevelText, up.steerCurrentValue, up.steerBufftext, up.steerText, up.towButton) = steer;

        // The reward is written into the label once, during Build, from the controller's AdReward.
        up.Earn = MenuStyle.Button(box, "Earn", "WATCH AD  +" + UpgradeController.AdReward, up.EarnButton,
            UiAnchor.BottomRight, new Vector2(-60f, 44f), new Vector2(460f, 96f), 36, new Color(0.2f, 0.5f, 0.28f), Ui.TextColor);
        // Starts disabled, so EarnButton cannot be triggered by a press until interactable is set
        // again.
        up.Earn.interactable = false;
        // This screen lies over another page, so BACK names no page to go to and passes its own
        // object to CloseOverlay.
        MenuStyle.Button(box, "Close", "BACK", () => pages.CloseOverlay(page.gameObject), UiAnchor.BottomLeft, new Vector2(60f, 44f),
            new Vector2(340f, 96f), 40, MenuStyle.Secondary, Ui.TextColor);
        return page.gameObject;
    }

    /// <summary>
    /// Makes one upgrade card. onBuy is attached to the buy button, and the element order of the
    /// result must agree with the assignments in Build.
    /// </summary>
    static (Text level, Text figure, Text gain, Text price, Button buy) Column(Component box, string name, string title, float x, Action onBuy)
    {
        var col = Ui.Image(box, name, MenuStyle.Card, Sprite.Named(Sprite.Rounded));
        col.rectTransform.Place(UiAnchor.Center, new Vector2(x, 0f), new Vector2(460f, 440f));
        var t = Ui.Text(col, "Title", title, 46, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        t.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -24f), new Vector2(420f, 64f));
        var level = Ui.Text(col, "Level", "", 36, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        level.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -92f), new Vector2(420f, 54f));
        var figure = Ui.Text(col, "Value", "", 64, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        // The rows are stacked by hand from the top: title to 88, level 92 to 146, figure 150 to
        // 234, gain 236 to 284. The buy button begins at 302 of the 440, so a taller row needs the
        // ones below it moved.
        figure.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -150f), new Vector2(420f, 84f));
        var gain = Ui.Text(col, "Gain", "", 32, TextAnchor.MiddleCenter, new Color(0.45f, 0.85f, 0.5f), bold: true);
        gain.rectTransform.Place(UiAnchor.Top, new Vector2(0f, -236f), new Vector2(420f, 48f));

        var buy = MenuStyle.Button(col, "Buy", "", onBuy, UiAnchor.Bottom, new Vector2(0f, 28f), new Vector2(400f, 110f), 48);
        // The price reuses the button's own label, found by its child name "Text". If Ui.Button
        // named that child otherwise, this would fail on null while the menu is being built.
        var price = buy.transform.Find("Text")!.GetComponent<Text>()!;
        // The label is moved right to clear the coin, which ends at 34 + 60 = 94.
        price.rectTransform.Stretch(110f, 6f, 24f, 6f);
        price.alignment = TextAnchor.MiddleLeft;
        var coin = CoinIcon.Build(buy, "Coin", 60f);
        coin.rectTransform.Place(UiAnchor.Left, new Vector2(34f, 0f), new Vector2(60f, 60f));
        return (level, figure, gain, price, buy);
    }
}
