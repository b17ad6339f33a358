/*
 * Checks OxAdsManager against LocalAdNetwork by stepping simulated time, so waits of 30 seconds
 * cost no real waiting. Each test builds a Fixture, which owns a runtime with two empty scenes and
 * one manager, and asks for ads on behalf of Page components. A Page subscribes to the manager's
 * static events and claims the reward from inside the completion event; what it heard and was paid
 * is then compared with the expected order and amount. Network timings have to be set through the
 * Fixture's setup callback, which runs before the manager exists.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Rewards;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Rewards;

public class OxAdsManagerTests
{
    /// <summary>A page that offers rewarded ads: it pays its own reward only, and notes every event.</summary>
    sealed class Page : Component
    {
        /// <summary>
        /// Events in the order they arrived; a completion carries the time scale at that moment, so
        /// "complited@0" was heard while paused and "complited@1" at normal speed.
        /// </summary>
        public readonly List<string> heard = new();
        public int paid;

        protected override void OnEnable()
        {
            OxAdsManager.IncentivizedComplited += Completed;
            OxAdsManager.IncentivizedIncomplited += Closed;
        }

        protected override void OnDisable()
        {
            OxAdsManager.IncentivizedComplited -= Completed;
            OxAdsManager.IncentivizedIncomplited -= Closed;
        }

        void Completed()
        {
            heard.Add("complited@" + Time.timeScale);
            // Every listening page gets this event, so the claim decides who is paid: it succeeds
            // only for the object that was passed to ShowRewarded, and only in its turn.
            if (OxAdsManager.Instance!.ClaimReward(this)) paid++;
        }

        void Closed() => heard.Add("incomplited");
    }

    sealed class Fixture : IDisposable
    {
        readonly FlowRuntime f = new();
        public Runtime Rt => f.Rt;
        public readonly LocalAdNetwork Net;
        public readonly OxAdsManager Ads;

        public Fixture(Action<LocalAdNetwork>? setup = null)
        {
            Net = Rt.GetSystem<LocalAdNetwork>();
            setup?.Invoke(Net);
            Rt.Scenes.Register("a", _ => new GameObject("A"));
            Rt.Scenes.Register("b", _ => new GameObject("B"));
            Rt.Scenes.LoadImmediate("a");
            Ads = new GameObject("OxAdsManager").AddComponent<OxAdsManager>();
            Rt.Step(1f / 60f);
        }

        public void Seconds(float s) => Rt.RunSeconds(s);
        public void Frames(int n) => Rt.RunFrames(n);

        public Page NewPage(string name) => new GameObject(name).AddComponent<Page>();

        /// <summary>Until the first rewarded ad is ready.</summary>
        public Fixture Ready()
        {
            // Covers the start delay and one load, with 0.2 s to spare. It is long enough only if
            // the first load succeeds, so a fixture with failLoads set cannot use it.
            Seconds(Net.startSeconds + Net.loadSeconds + 0.2f);
            Assert.True(OxAdsManager.IsAvailableRewarded);
            return this;
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void A_rewarded_ad_is_offered_a_short_time_after_start_and_again_some_time_after_each_one_closes()
    {
        // The first ad is due at 0.5 + 3 = 3.5 s, so it is looked for at 3.3 s and again at 3.7 s.
        using var t = new Fixture(n => { n.startSeconds = 0.5f; n.loadSeconds = 3f; n.rewardedGapSeconds = 30f; });
        Assert.False(OxAdsManager.IsAvailableRewarded);
        t.Seconds(3.3f);
        Assert.False(OxAdsManager.IsAvailableRewarded);
        t.Seconds(0.4f);
        Assert.True(OxAdsManager.IsAvailableRewarded);
        Assert.True(OxAdsManager.IsAvailableInterstitial);

        var page = t.NewPage("Garage");
        t.Ads.ShowRewarded(page);
        t.Frames(1);
        Assert.False(OxAdsManager.IsAvailableRewarded);
        t.Seconds(t.Net.rewardedSeconds + 0.1f);
        Assert.False(t.Ads.IsShowingAd);
        // The gap runs from the moment the ad closes. The checks fall about 29.6 s and 30.2 s
        // after that, so the 3 s load must fit inside the 30 s gap and not be added to it.
        t.Seconds(29.5f);
        Assert.False(OxAdsManager.IsAvailableRewarded);
        t.Seconds(0.6f);
        Assert.True(OxAdsManager.IsAvailableRewarded);
    }

    [Fact]
    public void Watched_to_its_end_a_rewarded_ad_raises_each_event_once_in_order_with_the_game_paused()
    {
        using var t = new Fixture().Ready();
        var page = t.NewPage("Garage");
        // With the game clock stopped, the ad can reach its end only if it is timed on unscaled
        // time.
        t.Rt.Clock.timeScale = 0f;
        t.Ads.ShowRewarded(page);
        t.Frames(1);
        Assert.True(t.Ads.adCanvasGO!.activeSelf);
        Assert.Empty(page.heard);
        t.Seconds(t.Net.rewardedSeconds + 0.1f);
        // The second event follows a full view as well, so it tells a page that the ad has closed,
        // not that the reward was lost. Only the absence of the first event means no reward.
        Assert.Equal(["complited@0", "incomplited"], page.heard);
        Assert.Equal(1, page.paid);
        t.Frames(1);
        Assert.False(t.Ads.adCanvasGO!.activeSelf);
        t.Seconds(5f);
        Assert.Equal(2, page.heard.Count);
        Assert.Equal(1, t.Ads.rewardsPaid);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Closed_early_a_rewarded_ad_pays_nothing(string how)
    {
        using var t = new Fixture().Ready();
        var page = t.NewPage("Garage");
        t.Ads.ShowRewarded(page);
        t.Seconds(1f);
        if (how == "button") t.Ads.adCanvasGO!.transform.Find("Backing/CloseButton")!.GetComponent<Button>()!.OnPointerClick(null!);
        else
        {
            // The input source keeps Escape down on each frame until it is replaced below.
            t.Rt.InputSource = st => st.SetKey(KeyCode.Escape, true);
            t.Frames(1);
            // On the frame where Escape closes the ad, IsShowingAd is already false but HoldsInput
            // is still true. Code that reads the key must check HoldsInput, or the same press
            // would act on the page underneath too.
            Assert.True(OxAdsManager.HoldsInput);
            Assert.False(t.Ads.IsShowingAd);
            t.Rt.InputSource = st => st.SetKey(KeyCode.Escape, false);
        }
        // Leaves time for a late reward to turn up before the counts are checked.
        t.Seconds(10f);
        Assert.Equal(["incomplited"], page.heard);
        Assert.Equal(0, page.paid);
        Assert.False(OxAdsManager.HoldsInput);
    }

    public static TheoryData<string, string[], int, int> Askers => new()
    {
        // asker, listening pages, paid to A, paid to B
        { "A", ["A", "B"], 1, 0 },
        { "B", ["A", "B"], 0, 1 },
        { "A", ["B"], 0, 0 },          // the page that asked stopped listening: nobody is paid
        { "other", ["A", "B"], 0, 0 }, // asked by something that does not listen
    };

    [Theory]
    [MemberData(nameof(Askers))]
    public void One_ad_pays_only_the_page_that_asked_for_it(string asker, string[] listening, int paidA, int paidB)
    {
        using var t = new Fixture().Ready();
        var a = t.NewPage("A");
        var b = t.NewPage("B");
        // Disabling runs OnDisable, which unsubscribes the page. The object itself lives on and
        // can still be passed as the asker, which is how the third case gets an asker that hears
        // nothing.
        if (!listening.Contains("A")) a.enabled = false;
        if (!listening.Contains("B")) b.enabled = false;
        object who = asker switch { "A" => a, "B" => b, _ => new object() };
        t.Ads.ShowRewarded(who);
        t.Seconds(t.Net.rewardedSeconds + 0.2f);
        Assert.Equal((paidA, paidB), (a.paid, b.paid));
        // Every listener heard the event, whoever was paid.
        foreach (var p in new[] { a, b })
            if (p.enabled) Assert.Contains("complited@1", p.heard);
        // A claim out of turn never pays.
        Assert.False(t.Ads.ClaimReward(who));
    }

    [Fact]
    public void An_interstitial_is_counted_and_its_event_comes_on_the_next_frame()
    {
        using var t = new Fixture().Ready();
        int completed = 0;
        OxAdsManager.InterstitialCompleted += () => completed++;
        t.Ads.ShowInterstitial();
        // The request is counted inside the call, while the event needs one more frame; callers
        // must not expect completion to have happened when ShowInterstitial returns.
        Assert.Equal(1, t.Ads.interstitialRequests);
        Assert.Equal(0, completed);
        t.Frames(1);
        Assert.Equal(1, completed);
        Assert.False(t.Ads.adCanvasGO!.activeSelf);
        Assert.Equal(1, t.Net.ShownCount(AdKind.Interstitial));
    }

    [Fact]
    public void Failed_loads_are_tried_again_later_and_later_up_to_a_minute()
    {
        // The delay is 3 s doubled for each further failure: the fifth gives 3 * 16 = 48, and the
        // sixth would give 96 but is held at 60, as is the thirtieth.
        Assert.Equal([3f, 6f, 12f, 24f, 48f, 60f, 60f], new[] { 1, 2, 3, 4, 5, 6, 30 }.Select(OxAdsManager.RetryDelay));

        using var t = new Fixture(n => { n.failLoads = 6; n.loadSeconds = 1f; });
        // Both kinds fail in turn: six failures between them, three each.
        t.Seconds(0.5f + 1f + 0.1f);
        Assert.Equal(1, t.Ads.Failures(AdKind.Rewarded));
        // With a 0.5 s start and 1 s loads, the failures fall at about 1.5, 5.5 and 12.5 s. Each
        // check comes roughly 0.1 s later, so the remaining wait is just under the full 3, 6 or 12
        // s.
        Assert.InRange(t.Ads.RetryIn(AdKind.Rewarded), 2.8f, 3f);
        t.Seconds(3f + 1f);
        Assert.Equal(2, t.Ads.Failures(AdKind.Rewarded));
        Assert.InRange(t.Ads.RetryIn(AdKind.Rewarded), 5.8f, 6f);
        t.Seconds(6f + 1f);
        Assert.Equal(3, t.Ads.Failures(AdKind.Rewarded));
        Assert.InRange(t.Ads.RetryIn(AdKind.Rewarded), 11.8f, 12f);
        t.Seconds(12f + 1f);
        Assert.True(OxAdsManager.IsAvailableRewarded);
        Assert.Equal(0, t.Ads.Failures(AdKind.Rewarded));
        // Minus one means that no retry is pending; a success also sets the failure count back to
        // zero.
        Assert.Equal(-1f, t.Ads.RetryIn(AdKind.Rewarded));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_network_across_scenes()
    {
        using var t = new Fixture().Ready();
        t.Rt.Scenes.LoadImmediate("b");
        // The duplicate is gone one frame later, and the ad loaded before the scene change must
        // still be on offer.
        var second = new GameObject("OxAdsManager").AddComponent<OxAdsManager>();
        t.Frames(1);
        Assert.False(second.IsAlive());
        Assert.Same(t.Ads, OxAdsManager.Instance);
        Assert.True(OxAdsManager.IsAvailableRewarded);
    }

    [Fact]
    public void A_request_while_nothing_is_loaded_pays_nobody_and_asks_for_a_fresh_ad()
    {
        using var t = new Fixture(n => n.loadSeconds = 2f);
        t.Seconds(1f); // started, still loading
        var page = t.NewPage("Garage");
        t.Ads.ShowRewarded(page);
        t.Frames(1);
        // The asker is forgotten at once, so the ad that loads later cannot pay a page whose
        // request was refused.
        Assert.Null(t.Ads.RewardAsker);
        Assert.False(t.Ads.IsShowingAd);
        t.Seconds(3f);
        Assert.True(OxAdsManager.IsAvailableRewarded);
        // A refused request raises neither event, so a page that waits for one needs another way
        // to notice the refusal.
        Assert.Empty(page.heard);
    }

    [Fact]
    public void Runtimes_side_by_side_keep_their_own_listeners()
    {
        using var one = new Fixture().Ready();
        // The page subscribes as it is enabled, so it has to be created while the first runtime is
        // current, before the second fixture takes over. The events are static, yet an ad in the
        // second runtime must not reach it.
        var page = one.NewPage("Garage");
        using var two = new Fixture().Ready();
        two.Ads.ShowRewarded(new object());
        two.Seconds(two.Net.rewardedSeconds + 0.2f);
        one.Rt.MakeCurrent();
        Assert.Empty(page.heard);
    }
}
