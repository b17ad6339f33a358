/*
 * Builds the menu's start page in one call: a dim column on the left with the title and buttons,
 * and a gold label at the top right. Build returns the page's object and passes the play button
 * out, while the continue button goes to the menu controller. The buttons do their work through
 * closures over the controller, the page set and openSettings, which run only when pressed. The
 * dialog for clearing data is a separate hidden page on the canvas, so its visibility is switched
 * apart from this page's.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Menu;

/// <summary>The first page: play, continue, garage and upgrades, settings, clearing the data, quitting.</summary>
internal static class MenuStartPage
{
    public static GameObject Build(Canvas canvas, MenuController menu, MenuPages pages, Action openSettings, out Button play)
    {
        var page = MenuStyle.Page(canvas, "StartPage", visible: true);
        var side = Ui.Image(page, "Side", MenuStyle.Dim);
        // A column of its own width down the left edge: a wide window gives the room to the view, not to the column.
        side.rectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).SetPivot(0f, 0.5f).SetSize(720f, 0f);

        var title = Ui.Text(side, "Title", "HAULROAD", 110, TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.TopLeft, new Vector2(80f, -90f), new Vector2(620f, 140f));
        title.shadow = true;
        var sub = Ui.Text(side, "Subtitle", "HEAVY TRUCKS  ·  OPEN ROADS", 32, TextAnchor.MiddleLeft, MenuStyle.Muted);
        sub.rectTransform.Place(UiAnchor.TopLeft, new Vector2(84f, -220f), new Vector2(620f, 50f));

        var gold = Ui.Text(page, "Gold", "", 44, TextAnchor.MiddleRight, MenuStyle.Gold, bold: true);
        gold.rectTransform.Place(UiAnchor.TopRight, new Vector2(-60f, -50f), new Vector2(500f, 70f));
        gold.shadow = true;
        gold.gameObject.AddComponent<MenuGoldLabel>().label = gold;

        var size = new Vector2(560f, 104f);
        // Full-width buttons step down by 130: 104 of height plus a gap of 26. The paired buttons
        // below are 270 wide with the second shifted by 290, so 270 + 20 + 270 fills the same 560.
        float x = 80f, y = -330f;
        // The click wired here only hides this page; it opens no other. The button goes to the
        // caller through the out parameter.
        play = MenuStyle.Button(side, "Play", "PLAY", () => page.gameObject.SetActive(false), UiAnchor.TopLeft, new Vector2(x, y), size, 52);
        var cont = MenuStyle.Button(side, "Continue", "CONTINUE", () =>
        {
            menu.SetGameRegimeMissions();
            // Max keeps the level at 1 or above: a highestLevel of 0 loads level 1, and 7 loads
            // level 7. The mission mode is set first, so it is in place when loading begins.
            menu.LoadLevel(Math.Max(1, PlayerData.highestLevel), "game");
        }, UiAnchor.TopLeft, new Vector2(x, y - 130f), size, 44, MenuStyle.Secondary, Ui.TextColor);
        cont.interactable = false; // the menu enables it when a profile exists
        menu.btnContinue = cont;
        MenuStyle.Button(side, "Garage", "GARAGE", () =>
        {
            menu.OnSceneChonsen("game");
            pages.Show(pages.garagePage);
        }, UiAnchor.TopLeft, new Vector2(x, y - 260f), new Vector2(270f, 96f), 38, MenuStyle.Secondary, Ui.TextColor);
        // menu.upgrades is read at the click, not during Build, so it may be assigned later; while
        // it is null the click does nothing.
        MenuStyle.Button(side, "Upgrades", "UPGRADES", () => menu.upgrades?.SetActive(true),
            UiAnchor.TopLeft, new Vector2(x + 290f, y - 260f), new Vector2(270f, 96f), 38, MenuStyle.Secondary, Ui.TextColor);

        MenuStyle.Button(side, "Settings", "SETTINGS", openSettings,
            UiAnchor.BottomLeft, new Vector2(x, 160f), new Vector2(560f, 80f), 30, MenuStyle.Secondary, Ui.TextColor);
        // Built before the button that opens it, because that button's closure captures the dialog
        // object.
        var confirm = BuildClearConfirmation(canvas, menu);
        MenuStyle.Button(side, "ClearData", "CLEAR DATA", () => confirm.SetActive(true),
            UiAnchor.BottomLeft, new Vector2(x, 60f), new Vector2(270f, 80f), 30, MenuStyle.Danger, Ui.TextColor);
        MenuStyle.Button(side, "Quit", "QUIT", Application.Quit,
            UiAnchor.BottomLeft, new Vector2(x + 290f, 60f), new Vector2(270f, 80f), 30, MenuStyle.Secondary, Ui.TextColor);
        return page.gameObject;
    }

    /// <summary>Clearing the data asks first: it cannot be undone.</summary>
    static GameObject BuildClearConfirmation(Canvas canvas, MenuController menu)
    {
        var box = MenuStyle.Dialog(canvas, "ConfirmClear", "CLEAR ALL DATA?",
            "Your gold, trucks, upgrades and level progress\nwill be lost. This cannot be undone.", new Vector2(980f, 520f));
        // Dialog returns the inner box, but the thing to show and hide is its parent, the
        // full-screen page with the dim backing. Switching only the box would leave the backing
        // over the menu.
        var dialog = box.transform.parent!.gameObject;
        MenuStyle.Button(box, "Cancel", "CANCEL", () => dialog.SetActive(false), UiAnchor.Bottom, new Vector2(-200f, 50f),
            new Vector2(340f, 100f), 40, MenuStyle.Secondary, Ui.TextColor);
        MenuStyle.Button(box, "Confirm", "CLEAR", () =>
        {
            // The dialog closes before the data is cleared, so it is already down whatever
            // ClearData does to the menu.
            dialog.SetActive(false);
            menu.ClearData();
        }, UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(340f, 100f), 40, MenuStyle.Danger, Ui.TextColor);
        return dialog;
    }
}
