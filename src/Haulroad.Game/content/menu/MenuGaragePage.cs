using System.Numerics;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Content;

/// <summary>
/// The garage page before a drive: what is about to be played and with which truck, the way to the
/// upgrades, and the go button. Choosing and buying trucks come with the full garage.
/// </summary>
internal static class MenuGaragePage
{
    public static GameObject Build(Canvas canvas, MenuController menu, MenuPages pages, GameObject comingSoon, out Button upgradesButton)
    {
        var page = MenuStyle.Page(canvas, "GaragePage");
        var side = Ui.Image(page, "Side", MenuStyle.Dim);
        side.rectTransform.Band(0f, 0f, 0.4f, 1f);
        var title = Ui.Text(side, "Title", "GARAGE", 80, TextAnchor.MiddleLeft, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.TopLeft, new Vector2(80f, -70f), new Vector2(600f, 110f));
        var info = Ui.Text(side, "Info", "", 40, TextAnchor.UpperLeft);
        info.rectTransform.Place(UiAnchor.TopLeft, new Vector2(84f, -200f), new Vector2(640f, 200f));
        info.lineSpacing = 1.3f;
        page.gameObject.AddComponent<MenuGarageInfo>().Set(menu, info);

        var size = new Vector2(600f, 100f);
        MenuStyle.Button(side, "ChangeTruck", "CHANGE TRUCK", () => comingSoon.SetActive(true),
            UiAnchor.TopLeft, new Vector2(80f, -440f), size, 40, MenuStyle.Secondary, Ui.TextColor);
        upgradesButton = MenuStyle.Button(side, "Upgrades", "UPGRADES", () => menu.upgrades?.SetActive(true),
            UiAnchor.TopLeft, new Vector2(80f, -560f), size, 40, MenuStyle.Secondary, Ui.TextColor);
        MenuStyle.Button(side, "Go", "GO!", menu.StartGame, UiAnchor.TopLeft, new Vector2(80f, -700f), new Vector2(600f, 120f), 56);
        MenuStyle.Back(side, () => pages.Show(menu.gameRegime == GameRegime.Missions ? pages.levelsPage : pages.modePage));
        return page.gameObject;
    }
}
