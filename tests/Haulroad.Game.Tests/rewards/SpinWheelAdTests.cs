using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Haulroad.Game.Tests.Flow;
using Ox.Plugins.RewardSpin;

namespace Haulroad.Game.Tests.Rewards;

/// <summary>The wheel on the real menu with the local ad network made quick: ads fill in a fifth of a second and last one.</summary>
public class SpinWheelAdTests
{
    sealed class Wheel : IDisposable
    {
        public readonly MenuFixture M = new();
        public LocalAdNetwork Net => M.Rt.GetSystem<LocalAdNetwork>();

        public Wheel(params int[] counts)
        {
            var net = Net;
            net.startSeconds = 0.05f;
            net.loadSeconds = 0.2f;
            net.rewardedSeconds = 1f;
            net.rewardedGapSeconds = 0.3f;
            M.Rt.WallClock.PinDay(new DateOnly(2025, 3, 30));
            M.Open();
            // One prize only, so the paid amount is known; three time units so the spin takes 5 s.
            RewardSpinScript.instance!.spinWheelSetup = new SpinWheelSetup
            {
                rewardsList = counts.Select(c => new RewardItem(c, 1)).ToArray(),
                speed = 1, spinDurationMin = 1, spinDurationMax = 2,
            };
            M.Click("StartPage/DailyReward/Card/Collect");
        }

        public Button Spin => M.Btn("SpinWheelPage/Box/Spin");
        public Button Close => M.Btn("SpinWheelPage/Box/Close");
        public Button Open => M.Btn("StartPage/LuckyWheel");

        public void WaitForAd()
        {
            for (int i = 0; i < 600 && !(Open.interactable && (!M.Obj("SpinWheelPage").activeSelf || Spin.interactable)); i++) M.Frames(1);
            Assert.True(Open.interactable, "no advertisement came");
        }

        public void Seconds(float s) => M.Rt.RunSeconds(s);

        public void Dispose() => M.Dispose();
    }

    /// <summary>Stands for another page that offers rewarded ads (the garage pays 15): it pays only for its own.</summary>
    sealed class OtherPage
    {
        public int paid;

        public OtherPage() => OxAdsManager.IncentivizedComplited += OnReward;

        void OnReward()
        {
            if (OxAdsManager.Instance?.ClaimReward(this) == true) paid += 15;
        }

        public void Watch() => OxAdsManager.Instance!.ShowRewarded(this);
    }

    [Fact]
    public void The_wheel_waits_for_an_advertisement_before_it_can_be_opened()
    {
        using var w = new Wheel(40);
        Assert.False(w.Open.interactable);
        w.WaitForAd();
        w.M.Click("StartPage/LuckyWheel");
        Assert.True(w.M.Obj("SpinWheelPage").activeSelf);
        w.M.Frames(70); // one look at the network a second
        Assert.True(w.Spin.interactable);
        Assert.Equal("GOLD  200", w.M.Obj("SpinWheelPage/Box/Gold").GetComponent<Text>()!.text);
    }

    [Fact]
    public void An_early_close_then_a_full_view_then_another_pages_ad_pay_what_each_should()
    {
        using var w = new Wheel(40);
        w.WaitForAd();
        w.M.Click("StartPage/LuckyWheel");
        w.M.Frames(70);
        int gold = PlayerData.Gold;

        // Closed early: no spin, no gold, and SPIN comes back with the next advertisement.
        w.M.Click("SpinWheelPage/Box/Spin");
        Assert.False(w.Spin.interactable);
        Assert.True(w.Net.IsShowing);
        w.Seconds(0.3f);
        w.Net.Close();
        w.M.Frames(2);
        Assert.False(SpinWheel.instance!.spinning);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.True(w.M.Obj("SpinWheelPage").activeSelf);
        w.Seconds(2f);
        Assert.True(w.Spin.interactable);

        // Watched to the end: the wheel turns, SPIN and CLOSE wait for it, and it pays once.
        w.M.Click("SpinWheelPage/Box/Spin");
        w.Seconds(1.2f);
        Assert.True(SpinWheel.instance!.spinning);
        Assert.False(w.Close.interactable);
        w.Seconds(2f);
        Assert.False(w.Spin.interactable); // an ad is back by now, but not while the wheel turns
        w.Seconds(4f);
        Assert.False(SpinWheel.instance.spinning);
        Assert.Equal(gold + 40, PlayerData.Gold);
        Assert.Equal(1, RewardSpinScript.spinsPaid);
        Assert.True(w.Close.interactable);
        w.Seconds(2f);
        Assert.Equal(gold + 40, PlayerData.Gold);

        // Then the garage's advertisement pays the garage's 15 and leaves the wheel still.
        w.M.Click("SpinWheelPage/Box/Close");
        w.M.Click("SpinWheelPage/Box/Close");
        Assert.False(w.M.Obj("SpinWheelPage").activeSelf);
        w.M.Click("StartPage/Side/Garage");
        for (int i = 0; i < 300 && !w.M.Btn("GaragePage/Side/Earn").interactable; i++) w.M.Frames(1);
        w.M.Click("GaragePage/Side/Earn");
        w.Seconds(1.5f);
        Assert.False(w.Net.IsShowing);
        Assert.False(SpinWheel.instance.spinning);
        Assert.Equal(gold + 40 + GarageMenu.AdReward, PlayerData.Gold);
        Assert.Equal(1, RewardSpinScript.spinsPaid);
        PlayerData.instance!.LoadData();
        Assert.Equal(gold + 40 + GarageMenu.AdReward, PlayerData.Gold);
    }

    [Fact]
    public void Pressing_spin_twice_listens_once_and_a_zero_prize_pays_nothing()
    {
        using var w = new Wheel(0);
        w.WaitForAd();
        w.M.Click("StartPage/LuckyWheel");
        w.M.Frames(70);
        int gold = PlayerData.Gold;
        var ui = RewardSpinUIHandler.Instance!;
        ui.OnClickSpin();
        ui.OnClickSpin(); // ignored while its ad is awaited
        Assert.Equal(1, OxAdsManager.Instance!.rewardedRequests);
        w.Seconds(8f);
        Assert.Equal(1, RewardSpinScript.spinsPaid);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.True(w.M.Obj("SpinWheelPage/Box/PopupLose").activeSelf);
        Assert.False(w.M.Obj("SpinWheelPage/Box/PopupWin").activeSelf);
        Assert.Contains("Вы выйграли приз №0: 0", w.M.Rt.Log.Messages());
    }

    [Fact]
    public void A_prize_drawn_and_watched_for_is_paid_when_the_game_quits_mid_spin()
    {
        using var w = new Wheel(300);
        w.WaitForAd();
        w.M.Click("StartPage/LuckyWheel");
        w.M.Frames(70);
        int gold = PlayerData.Gold;
        w.M.Click("SpinWheelPage/Box/Spin");
        w.Seconds(1.5f);
        Assert.True(SpinWheel.instance!.spinning);
        w.M.Rt.RequestQuit();
        Assert.False(SpinWheel.instance.spinning);
        Assert.Equal(gold + 300, PlayerData.Gold);
        PlayerData.instance!.LoadData();
        Assert.Equal(gold + 300, PlayerData.Gold);
    }

    [Fact]
    public void A_refused_request_leaves_the_wheel_ready_for_the_next_advertisement()
    {
        using var w = new Wheel(40);
        w.WaitForAd();
        w.M.Click("StartPage/LuckyWheel");
        w.M.Frames(70);
        var ui = RewardSpinUIHandler.Instance!;
        // Another page's advertisement takes the screen first; the wheel's request is dropped.
        new OtherPage().Watch();
        ui.OnClickSpin();
        w.M.Frames(2);
        Assert.False(ui.IsBusy);
        w.Seconds(4f);
        Assert.True(w.Spin.interactable);
        Assert.Equal(0, RewardSpinScript.spinsPaid);
    }
}
