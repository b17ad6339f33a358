/*
 * Drives a LocalAdNetwork through simulated frames and checks which callbacks it raises, in what
 * order, and what state it reports. Each test builds a Net, which takes the network from its own
 * runtime and turns each event into a line of text in Calls. The test then acts, lets frames pass
 * with Seconds or Frames, and compares the whole list, so a missing, extra or misplaced callback
 * fails it. Tests that need filled ads call StartAndLoad first.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Services;

public class LocalAdNetworkTests
{
    /// <summary>
    /// One frame at 60 per second. The margins of 0.05 s and more around each delay are at least
    /// three frames, so rounding to whole frames cannot decide a test.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>A started network with its callbacks written down in order.</summary>
    sealed class Net : IDisposable
    {
        readonly TestRuntime t = new();
        public readonly LocalAdNetwork N;
        public readonly List<string> Calls = new();

        /// <summary>
        /// The setup runs before the first frame and before Start, so changed delays already hold
        /// when the network begins to count them.
        /// </summary>
        public Net(Action<LocalAdNetwork>? setup = null)
        {
            N = t.Rt.GetSystem<LocalAdNetwork>();
            setup?.Invoke(N);
            N.Started += () => Calls.Add("started");
            N.Loaded += (k, u) => Calls.Add($"loaded {k}");
            N.LoadFailed += (k, u, e) => Calls.Add($"load failed {k} {e}");
            N.ShowFailed += (k, u, e) => Calls.Add($"show failed {k} {e}");
            N.Displayed += (k, u) => Calls.Add($"displayed {k}");
            N.Hidden += (k, u) => Calls.Add($"hidden {k}");
            N.RewardReceived += u => Calls.Add("reward " + u);
        }

        public void Seconds(float s) => t.Rt.RunSeconds(s, Dt);
        public void Frames(int n) => t.Rt.RunFrames(n, Dt);
        public Clock Clock => t.Rt.Clock;

        /// <summary>
        /// Leaves interstitial "i" and rewarded "r" filled. The start delay has to pass before the
        /// loads, since a load before it fails with NotStarted. The list is cleared last, so a test
        /// sees only what its own steps cause.
        /// </summary>
        public Net StartAndLoad()
        {
            N.Start("");
            Seconds(N.startSeconds + 0.05f);
            N.Load(AdKind.Interstitial, "i");
            N.Load(AdKind.Rewarded, "r");
            Seconds(N.loadSeconds + 0.05f);
            Calls.Clear();
            return this;
        }

        public void Dispose() => t.Dispose();
    }

    [Fact]
    public void It_starts_and_fills_loads_after_their_delays_not_before()
    {
        using var net = new Net(n => { n.startSeconds = 0.5f; n.loadSeconds = 2f; });
        var n = net.N;
        n.Load(AdKind.Rewarded, "r");
        // A load before Start is answered through LoadFailed, not by an exception, and the list is
        // read only after a frame has run.
        net.Frames(1);
        Assert.Equal(["load failed Rewarded NotStarted"], net.Calls);

        n.Start("");
        // 0.4 s is short of the 0.5 s delay; the next 0.15 s brings it to 0.55 s. The load below
        // is bracketed likewise: 1.9 s, then 2.05 s against 2 s.
        net.Seconds(0.4f);
        Assert.False(n.IsStarted);
        net.Seconds(0.15f);
        Assert.True(n.IsStarted);

        n.Load(AdKind.Rewarded, "r");
        net.Seconds(1.9f);
        Assert.False(n.IsReady(AdKind.Rewarded, "r"));
        net.Seconds(0.15f);
        Assert.True(n.IsReady(AdKind.Rewarded, "r"));
        // Readiness belongs to the pair of kind and unit, so neither half alone matches.
        Assert.False(n.IsReady(AdKind.Rewarded, "other"));
        Assert.False(n.IsReady(AdKind.Interstitial, "r"));
        Assert.Equal(["load failed Rewarded NotStarted", "started", "loaded Rewarded"], net.Calls);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_pays_then_closes_on_real_time_while_the_game_is_paused()
    {
        using var net = new Net(n => n.rewardedSeconds = 5f).StartAndLoad();
        // With the time scale at zero game time stands still, which the last assert confirms, so
        // the ad's five seconds must be counted on unscaled time.
        net.Clock.timeScale = 0f;
        float gameTime = net.Clock.time;
        net.N.Show(AdKind.Rewarded, "r");
        Assert.True(net.N.IsShowing);
        Assert.True(net.N.ShowingVisible);
        // Showing uses up the fill at once; another show needs another load.
        Assert.False(net.N.IsReady(AdKind.Rewarded, "r"));
        net.Seconds(4.9f);
        Assert.Equal(["displayed Rewarded"], net.Calls);
        // 5 - 4.9 leaves about 0.1 s; the range allows for frame rounding.
        Assert.InRange(net.N.SecondsLeft, 0.01f, 0.2f);
        net.Seconds(0.2f);
        // The reward comes before the close, so a listener to Hidden can already know whether the
        // ad paid.
        Assert.Equal(["displayed Rewarded", "reward r", "hidden Rewarded"], net.Calls);
        Assert.False(net.N.IsShowing);
        Assert.Equal(1, net.N.RewardsGiven);
        Assert.Equal(gameTime, net.Clock.time);
    }

    [Fact]
    public void Closed_early_a_rewarded_ad_only_closes()
    {
        using var net = new Net().StartAndLoad();
        net.N.Show(AdKind.Rewarded, "r");
        net.Seconds(1f);
        net.N.Close();
        Assert.False(net.N.IsShowing);
        // Gives a late reward or a second close time to turn up after the early close.
        net.Seconds(10f);
        Assert.Equal(["displayed Rewarded", "hidden Rewarded"], net.Calls);
        Assert.Equal(0, net.N.RewardsGiven);
    }

    [Fact]
    public void An_unseen_interstitial_closes_on_the_next_frame()
    {
        using var net = new Net().StartAndLoad();
        net.N.Show(AdKind.Interstitial, "i");
        // Interstitials are not drawn unless showInterstitials is set, yet callers still get the
        // displayed and hidden pair, and the show is counted.
        Assert.False(net.N.ShowingVisible);
        net.Frames(1);
        Assert.Equal(["displayed Interstitial", "hidden Interstitial"], net.Calls);
        Assert.Equal(1, net.N.ShownCount(AdKind.Interstitial));
    }

    [Fact]
    public void Shown_as_cards_an_interstitial_stays_for_its_seconds()
    {
        using var net = new Net(n => { n.showInterstitials = true; n.interstitialSeconds = 3f; }).StartAndLoad();
        net.N.Show(AdKind.Interstitial, "i");
        Assert.True(net.N.ShowingVisible);
        net.Seconds(2.9f);
        Assert.Equal(["displayed Interstitial"], net.Calls);
        net.Seconds(0.2f);
        Assert.Equal(["displayed Interstitial", "hidden Interstitial"], net.Calls);
    }

    [Fact]
    public void Shows_that_cannot_happen_fail_and_say_why()
    {
        using var net = new Net();
        net.N.Show(AdKind.Rewarded, "r");
        net.Frames(1);
        Assert.Equal(["show failed Rewarded NotStarted"], net.Calls);
        net.StartAndLoad();
        // The refused "nope" must not occupy the network: "r" still goes up right after it, and
        // only then is the loaded "i" turned away.
        net.N.Show(AdKind.Rewarded, "nope");
        net.N.Show(AdKind.Rewarded, "r");
        net.N.Show(AdKind.Interstitial, "i");
        net.Frames(1);
        Assert.Equal(["show failed Rewarded NotLoaded", "displayed Rewarded", "show failed Interstitial AlreadyShowing"], net.Calls);
    }

    [Fact]
    public void A_load_without_fill_fails_and_an_empty_unit_is_refused()
    {
        using var net = new Net(n => n.failLoads = 1);
        net.N.Start("");
        net.Seconds(1f);
        net.N.Load(AdKind.Rewarded, "r");
        net.N.Load(AdKind.Interstitial, "");
        net.Seconds(net.N.loadSeconds + 0.1f);
        // The empty unit was asked for second but fails first, because its refusal does not wait
        // for the load delay as NoFill does.
        Assert.Equal(["started", "load failed Interstitial UnknownUnit", "load failed Rewarded NoFill"], net.Calls);
        net.N.Load(AdKind.Rewarded, "r");
        net.Seconds(net.N.loadSeconds + 0.1f);
        Assert.True(net.N.IsReady(AdKind.Rewarded, "r"));
    }

    [Fact]
    public void After_a_rewarded_ad_the_next_one_fills_only_when_the_gap_is_over()
    {
        using var net = new Net(n => { n.rewardedGapSeconds = 30f; n.loadSeconds = 3f; }).StartAndLoad();
        net.N.Show(AdKind.Rewarded, "r");
        net.Frames(2);
        net.N.Close();
        net.N.Load(AdKind.Rewarded, "r");
        net.Seconds(29.9f);
        Assert.False(net.N.IsReady(AdKind.Rewarded, "r"));
        // Ready at 30.1 s and not at 33 s: the 3 s load runs inside the 30 s gap instead of being
        // added to it.
        net.Seconds(0.2f);
        Assert.True(net.N.IsReady(AdKind.Rewarded, "r"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_others()
    {
        using var net = new Net();
        // An exception leaving this listener would break the frame loop inside StartAndLoad;
        // reaching a filled ad shows the network carried on.
        net.N.Started += () => throw new InvalidOperationException("boom");
        net.StartAndLoad();
        Assert.True(net.N.IsReady(AdKind.Rewarded, "r"));
    }
}
