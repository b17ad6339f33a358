using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;

namespace Haulroad.Game.Content.Menu;

/// <summary>Panels over the menu's pages: the loading screen.</summary>
internal static class MenuOverlays
{
    // Only the keys the game scene answers to.
    public static readonly string DrivingKeys =
        "W / S or arrows: throttle and brake   ·   A / D: steer   ·   Space: handbrake\n" +
        "C: camera   ·   L: lights   ·   H: horn   ·   R: rescue   ·   Esc: pause";

    /// <summary>The loading screen: a bar that follows the building of the game scene, and the keys.</summary>
    public static GameObject Loading(Canvas canvas)
    {
        var page = MenuStyle.Page(canvas, "LoadingScreen", false, new Color(0.05f, 0.06f, 0.08f, 1f));
        var title = Ui.Text(page, "Title", "LOADING", 80, TextAnchor.MiddleCenter, MenuStyle.Accent, bold: true);
        title.rectTransform.Place(UiAnchor.Center, new Vector2(0f, 160f), new Vector2(1000f, 120f));
        var fill = Ui.Bar(page, "Bar", Ui.FillColor, 0f);
        fill.transform.parent!.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(1100f, 56f));
        var percent = Ui.Text(page, "Percent", "0%", 40, TextAnchor.MiddleCenter, bold: true);
        percent.rectTransform.Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(400f, 60f));
        var bar = page.gameObject.AddComponent<LoadingBar>();
        bar.fill = fill;
        bar.percent = percent;
        var keys = Ui.Text(page, "Keys", DrivingKeys, 30, TextAnchor.MiddleCenter, MenuStyle.Muted);
        keys.rectTransform.Place(UiAnchor.Bottom, new Vector2(0f, 90f), new Vector2(1700f, 110f));
        keys.lineSpacing = 1.3f;
        return page.gameObject;
    }
}
