using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The "menu" scene: the profile and the ad manager (made here on the first start), the yard backdrop, and the
/// interface: start page, steering choice, mode choice, level grid, garage, upgrades, the clear-data
/// confirmation, the settings page, the loading screen and the frame-rate readout. Object names form the paths the automation clicks.
/// </summary>
public sealed class MenuSceneBuilder : ISceneBuilder
{
    public const string SceneName = "menu";

    public IEnumerable<float> Build(Scene scene)
    {
        if (!PlayerData.instance.IsAlive()) new GameObject("PlayerData").AddComponent<PlayerData>();
        if (OxAdsManager.Instance == null) new GameObject("OxAdsManager").AddComponent<OxAdsManager>();
        SaveNotice.Build(bottomRight: true);
        MenuBackdrop.Build();
        yield return 0.5f;

        // The controller comes first: its start must see the store as it was before the play
        // button's start saves the new profile.
        var menu = new GameObject("MenuController").AddComponent<MenuController>();
        var canvas = Ui.Canvas("MenuCanvas");
        var pages = canvas.gameObject.AddComponent<MenuPages>();

        var settings = SettingsScreen.Build(canvas);
        pages.startPage = MenuStartPage.Build(canvas, menu, pages, settings.Open, out var play);
        MenuDailyReward.Build(pages.startPage);
        pages.steeringPage = MenuSteeringPage.Build(canvas, pages);
        pages.modePage = MenuModePage.Build(canvas, menu, pages, out var free);
        pages.levelsPage = MenuLevelsPage.Build(canvas, menu, pages);
        pages.garagePage = MenuGaragePage.Build(canvas, menu, pages, out var upgradesButton, out var garage);
        menu.upgrades = MenuUpgradePage.Build(canvas, pages, garage);
        MenuSpinWheel.Build(canvas, pages.startPage);
        MenuLinks.Build(canvas, pages.startPage);
        menu.startMenu = pages.startPage;
        menu.garage = pages.garagePage;
        menu.loadingScreen = MenuOverlays.Loading(canvas);
        // The confirmation was made with the start page; it belongs above every page.
        canvas.transform.Find("ConfirmClear")?.SetAsLastSibling();
        settings.transform.SetAsLastSibling();
        menu.loadingScreen.transform.SetAsLastSibling();
        SettingsScreen.BuildReadout();

        var next = play.gameObject.AddComponent<ChooseNextMenu>();
        next.chooseSteering = pages.steeringPage;
        next.chooseGameMode = pages.modePage;
        next.freebutton = free;
        next.upgradesbutton = upgradesButton;
        yield return 1f;
    }
}
