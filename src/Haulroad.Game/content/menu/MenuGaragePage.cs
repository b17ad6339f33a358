/*
 * Builds the garage page's widget tree in code and wires it to the GarageMenu component, which is
 * put on the page first so that each widget can be stored in one of its fields. GarageRoom
 * supplies the camera and the two model lists, and GarageTrucks.All supplies the figures and
 * names. Presses run back into GarageMenu, or into MenuController and MenuPages for the upgrades
 * and the way back. Figure and Arrow make the repeated parts. Build leaves several texts empty and
 * only hands them over, so it holds no garage logic itself.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The garage page: the shown truck or trailer turning in the garage's hall, the arrows (and the
/// Left and Right keys) to leaf, and a side panel with what the go button will start, the item's
/// name and figures, its price with the coin or GO, the way to the upgrades or the trailers, and
/// gold for a rewarded ad. The page pauses the game while it is open.
/// </summary>
internal static class MenuGaragePage
{
    /// <summary>Width of the side panel on the right, in canvas units; the camera keeps the model left of it.</summary>
    public const float PanelWidth = 660f;

    /// <summary>
    /// Must run before the upgrade page is built, because that page takes the garage component
    /// handed out here. The upgrades button goes out as well, for the scene builder to pass on to
    /// ChooseNextMenu.
    /// </summary>
    public static GameObject Build(Canvas canvas, MenuController menu, MenuPages pages, out Button upgradesButton, out GarageMenu garage)
    {
        var page = MenuStyle.Page(canvas, "GaragePage");
        garage = page.gameObject.AddComponent<GarageMenu>();
        page.gameObject.AddComponent<GaragePause>();
        // A lambda may not capture an out parameter, so the click handlers below use this local
        // copy of the same reference.
        var g = garage;

        var room = GarageRoom.Build(canvas, PanelWidth);
        g.CameraObject = room.camera;
        g.CarList = room.trucks;
        g.TrailerList = room.trailers;
        // Both lists are filled in the order of GarageTrucks.All, as are the names below, so one
        // index means the same truck in the three of them. Adding to one list alone would shift
        // the figures against the names.
        foreach (var t in GarageTrucks.All)
        {
            g.SpeedList.Add(t.EngineBase);
            g.KList.Add(t.UpgradeStep);
        }
        // The number shown comes from the truck's Type and not from its place in the array: a Type
        // of 0 reads "TRUCK 1".
        g.CarNames = Array.ConvertAll(GarageTrucks.All, t => "TRUCK " + ((int)t.Type + 1) + " · " + t.Name);
        g.TrailerNames = ["OIL TANK · 20 TONS", "OIL TANK · 50 TONS"];

        var title = Ui.Text(page, "Title", "GARAGE", 80, TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.TopLeft, new Vector2(60f, -40f), new Vector2(560f, 110f));
        title.shadow = true;
        var goldPill = Ui.Image(page, "Gold", MenuStyle.Dim, Sprite.Named(Sprite.Rounded));
        goldPill.rectTransform.Place(UiAnchor.TopLeft, new Vector2(60f, -160f), new Vector2(300f, 76f));
        CoinIcon.Build(goldPill, "Coin", 52f).rectTransform.Place(UiAnchor.Left, new Vector2(14f, 0f), new Vector2(52f, 52f));
        g.MoneyText = Ui.Text(goldPill, "Money", "", 44, TextAnchor.MiddleLeft, MenuStyle.Gold, bold: true);
        g.MoneyText.rectTransform.Stretch(80f, 0f, 16f, 0f);
        var cheat = MenuStyle.Button(page, "Cheat", "+10000", g.ClickButtonCheat, UiAnchor.TopLeft, new Vector2(380f, -164f),
            new Vector2(200f, 68f), 30, MenuStyle.Danger, Ui.TextColor);
        g.cheatButton = cheat.gameObject;

        var arrowSize = new Vector2(120f, 120f);
        g.LeftButton = Arrow(page, "Left", UiAnchor.Left, new Vector2(50f, 20f), arrowSize, 90f, () => g.ClickButtonArrow(0));
        // The offset is taken from the right edge of the page: -660 - 50 = -710, which leaves 50
        // units between the arrow and the side panel. It follows PanelWidth if that changes.
        g.RightButton = Arrow(page, "Right", UiAnchor.Right, new Vector2(-PanelWidth - 50f, 20f), arrowSize, -90f, () => g.ClickButtonArrow(1));

        var side = Ui.Image(page, "Side", MenuStyle.Dim);
        // The anchors span the full height at the right edge, so the zero in sizeDelta means "as
        // tall as the page" and only the width is fixed.
        side.rectTransform.anchorMin = new Vector2(1f, 0f);
        side.rectTransform.anchorMax = new Vector2(1f, 1f);
        side.rectTransform.pivot = new Vector2(1f, 0.5f);
        side.rectTransform.anchoredPosition = Vector2.Zero;
        side.rectTransform.sizeDelta = new Vector2(PanelWidth, 0f);

        var info = Ui.Text(side, "Info", "", 34, TextAnchor.MiddleLeft, MenuStyle.Muted);
        info.rectTransform.Place(UiAnchor.TopLeft, new Vector2(50f, -40f), new Vector2(560f, 50f));
        // Set can only come after AddComponent, so an OnEnable that runs during the add finds no
        // menu or text and returns. The line is then written the next time the page is enabled.
        page.gameObject.AddComponent<MenuGarageInfo>().Set(menu, info);
        g.NameText = Ui.Text(side, "Name", "", 44, TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        g.NameText.rectTransform.Place(UiAnchor.TopLeft, new Vector2(50f, -100f), new Vector2(560f, 70f));
        g.NameText.FitBetween(24, 44);

        // One card per figure, so the trailers' single figure does not sit in the trucks' box.
        var figures = Ui.Rect(side, "Figures");
        // Three rows fit: the last starts at 2 × 82 = 164 and is 74 high, so it ends at 238 of the
        // 250 units.
        figures.Place(UiAnchor.TopLeft, new Vector2(50f, -190f), new Vector2(560f, 250f));
        g.EngineText = Figure(figures, "Engine", "ENGINE", 0);
        g.BreaksText = Figure(figures, "Brakes", "BRAKES", 1);
        g.TiresText = Figure(figures, "Tyres", "TYRES", 2);
        // Row 0 again, the same place as ENGINE, so the truck figures and this one must not be
        // visible together.
        g.CapacityText = Figure(figures, "Capacity", "CAPACITY", 0);

        var go = MenuStyle.Button(side, "Go", "", g.ClickButtonBuy, UiAnchor.BottomLeft, new Vector2(50f, 270f), new Vector2(560f, 130f), 60);
        g.BuyButton = go;
        // Finds the caption by its child name, so this breaks if the button factory stops calling
        // that child "Text".
        g.CostText = go.transform.Find("Text")!.GetComponent<Text>();
        var coin = CoinIcon.Build(go, "Coin", 64f);
        coin.rectTransform.Place(UiAnchor.Left, new Vector2(34f, 0f), new Vector2(64f, 64f));
        // The word is a child of the coin, so hiding the coin hides BUY with it and leaves the
        // button's own caption.
        var buy = Ui.Text(coin, "Buy", "BUY", 34, TextAnchor.MiddleLeft, Ui.ButtonTextColor, bold: true);
        buy.rectTransform.Place(UiAnchor.Left, new Vector2(76f, 0f), new Vector2(120f, 60f));
        g.CoinSpriteImage = coin;

        // Two of these fill the 560 units of the wide buttons: 270 + 20 gap + 270, which puts the
        // second at x = 50 + 290 = 340.
        var half = new Vector2(270f, 96f);
        // The upgrade page does not exist yet when this runs, so menu.upgrades is read at the
        // press and not now.
        upgradesButton = MenuStyle.Button(side, "Upgrades", "UPGRADES", () => menu.upgrades?.SetActive(true),
            UiAnchor.BottomLeft, new Vector2(50f, 155f), half, 36, MenuStyle.Secondary, Ui.TextColor);
        g.BtnUpgrades = upgradesButton;
        g.BtnTrailers = MenuStyle.Button(side, "Trailers", "TRAILERS", () => g.ShowType(1),
            UiAnchor.BottomLeft, new Vector2(340f, 155f), half, 36, MenuStyle.Secondary, Ui.TextColor);
        // Lies exactly over TRAILERS, so only one of the two may be active; the page starts with
        // trucks and this one hidden.
        g.BtnGarage = MenuStyle.Button(side, "Trucks", "TRUCKS", () => g.ShowType(0),
            UiAnchor.BottomLeft, new Vector2(340f, 155f), half, 36, MenuStyle.Secondary, Ui.TextColor);
        g.BtnGarage.gameObject.SetActive(false);

        g.Earn = MenuStyle.Button(side, "Earn", "WATCH AD  +" + GarageMenu.AdReward, g.EarnButton,
            UiAnchor.BottomLeft, new Vector2(50f, 40f), new Vector2(560f, 96f), 36, new Color(0.2f, 0.5f, 0.28f), Ui.TextColor);
        // Starts disabled; the button is handed to GarageMenu through Earn and nothing here
        // enables it.
        g.Earn.interactable = false;

        // The regime is read at the press, since the same page is reached from the level grid and
        // from the mode choice.
        MenuStyle.Back(page, () => pages.Show(menu.gameRegime == GameRegime.Missions ? pages.levelsPage : pages.modePage));
        return page.gameObject;
    }

    /// <summary>A figure row: its name on the left, its value (the returned text) on the right.</summary>
    static Text Figure(Component box, string name, string label, int row)
    {
        // Rows are 74 high on a pitch of 82, which leaves 8 units between the cards.
        var r = Ui.Image(box, name, MenuStyle.Card, Sprite.Named(Sprite.Rounded)).rectTransform;
        r.Place(UiAnchor.TopLeft, new Vector2(0f, -row * 82f), new Vector2(560f, 74f));
        var l = Ui.Text(r, "Label", label, 36, TextAnchor.MiddleLeft, MenuStyle.Muted, bold: true);
        l.rectTransform.Stretch(30f, 0f, 230f, 0f);
        var v = Ui.Text(r, "Value", "", 44, TextAnchor.MiddleRight, Ui.TextColor, bold: true);
        v.rectTransform.Stretch(230f, 0f, 30f, 0f);
        return v;
    }

    /// <summary>
    /// The roll is in degrees, positive anticlockwise. The arrow picture points up when unturned,
    /// so 90 makes it point left and -90 right.
    /// </summary>
    static Button Arrow(Component page, string name, UiAnchor anchor, Vector2 offset, Vector2 size, float roll, Action onClick)
    {
        var b = MenuStyle.Button(page, name, "", onClick, anchor, offset, size, 40, MenuStyle.Dim, Ui.TextColor);
        b.GetComponent<Image>()!.sprite = Sprite.Named(Sprite.Circle);
        b.GetComponent<Image>()!.type = Image.Type.Simple;
        var arrow = Ui.Image(b, "Arrow", Ui.TextColor, Sprite.Named(Sprite.Arrow));
        arrow.rectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(70f, 70f));
        arrow.transform.localEulerAngles = new Vector3(0f, 0f, roll);
        // Without this the picture would take the pointer in place of the button under it.
        arrow.raycastTarget = false;
        return b;
    }
}
