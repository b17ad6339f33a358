/*
 * Checks that a rewarded ad pays once, and only to the page that asked, while the garage and the
 * upgrade screen are both open. The test opens both pages, runs frames until an ad has loaded,
 * starts it from one page and either lets it finish or closes it early. It then compares the gold,
 * both money labels and the reloaded profile.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Profile;

/// <summary>The garage and the upgrade screen, both open, both listening to the same ad manager.</summary>
public class RewardedPagesTests
{
    public static TheoryData<string, bool, int> Cases => new()
    {
        // who presses its ad button, watched to the end, gold gained
        { "garage", true, GarageMenu.AdReward },
        { "upgrades", true, UpgradeController.AdReward },
        { "garage", false, 0 },
        { "upgrades", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_ad_pays_only_the_page_that_asked_for_it(string asker, bool watched, int gained)
    {
        using var m = new MenuFixture().WithSavedProfile(() => PlayerData.Gold = 1000);
        var net = m.Rt.GetSystem<LocalAdNetwork>();
        m.Click("StartPage/Side/Garage");
        m.Btn("GaragePage/Side/Upgrades").onClick.Invoke();
        m.Frames(1);
        Assert.False(m.Btn("GaragePage/Side/Earn").interactable);
        // Seconds times 60 gives the number of frames, with 0.3 seconds (18 frames) of slack. The
        // ad has to load although timeScale is 0.
        m.Frames((int)((net.startSeconds + net.loadSeconds + 0.3f) * 60));
        Assert.True(m.Btn("GaragePage/Side/Earn").interactable);
        Assert.True(m.Btn("UpgradesScreen/Box/Earn").interactable);
        Assert.Equal(0f, m.Rt.Clock.timeScale);

        if (asker == "garage") m.Obj("GaragePage").GetComponent<GarageMenu>()!.EarnButton();
        else m.Click("UpgradesScreen/Box/Earn");
        m.Frames(1);
        Assert.True(OxAdsManager.Instance!.adCanvasGO!.activeInHierarchy);
        Assert.False(m.Btn("UpgradesScreen/Box/Earn").interactable);
        if (!watched)
        {
            // Sixty frames let the ad run for a moment before it is closed, so the reward is not
            // yet earned.
            m.Frames(60);
            OxAdsManager.Instance!.adCanvasGO!.transform.Find("Backing/CloseButton")!.GetComponent<Button>()!.OnPointerClick(null!);
        }
        // Runs the full ad length even after an early close, so a reward paid late would show up
        // in the gold.
        m.Frames((int)((net.rewardedSeconds + 0.3f) * 60));

        Assert.False(OxAdsManager.Instance!.adCanvasGO!.activeInHierarchy);
        Assert.Equal(1000 + gained, PlayerData.Gold);
        // Both labels must show the new total, so the page that did not ask has to refresh too.
        Assert.Equal((1000 + gained).ToString(), m.Obj("GaragePage/Gold/Money").GetComponent<Text>()!.text);
        Assert.Equal((1000 + gained).ToString(), m.Obj("UpgradesScreen/Box/Gold/Money").GetComponent<Text>()!.text);
        PlayerData.instance!.LoadData();
        Assert.Equal(1000 + gained, PlayerData.Gold);
    }
}
