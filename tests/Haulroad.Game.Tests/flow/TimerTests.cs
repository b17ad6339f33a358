/*
 * Covers the mission countdown: its text format, which levels get a clock, pause, added time and
 * what follows a run-out. The smaller tests build a bare panel with Make inside a FlowRuntime and
 * count TimeRunOut events, while the last two play a FlowScene through to the lose screen or the
 * hidden timer. Mission level and regime live in static PlayerData, so they are set before the
 * first frame runs.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;
using Timer = Haulroad.Game.Flow.Timer;

namespace Haulroad.Game.Tests.Flow;

public class TimerTests
{
    /// <summary>
    /// Minutes wrap at the hour: 3700 s less 3600 leaves 100 s, shown as 01:40. Fractions are cut,
    /// not rounded, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(125f, "02:05")]
    [InlineData(3700f, "01:40")]
    [InlineData(0f, "00:00")]
    [InlineData(59.6f, "00:59")]
    [InlineData(-5f, "00:00")]
    public void The_countdown_shows_minutes_and_seconds_only(float seconds, string text) =>
        Assert.Equal(text, Timer.Format(seconds));

    sealed class Fixture
    {
        public Timer Timer = null!;
        public GameObject Panel = null!;
        public Text Text = null!;
        /// <summary>
        /// Counts events instead of setting a flag, so a repeated run-out would show.
        /// </summary>
        public int RunOuts;
    }

    /// <summary>
    /// levels and limits are parallel arrays: mission 4 with levels 2, 4 and limits 60, 3 gets 3
    /// seconds. Call it after the runtime exists and before the first frame.
    /// </summary>
    static Fixture Make(int missionLevel, int[] levels, float[] limits, bool listen = false)
    {
        PlayerData.missionLevel = missionLevel;
        PlayerData.GameRegime = GameRegime.Missions;
        var canvas = Ui.Canvas("Hud");
        var panel = Ui.Rect(canvas, "TimerPanel").gameObject;
        var fx = new Fixture { Panel = panel, Text = Ui.Text(panel.GetComponent<RectTransform>()!, "Time", "") };
        fx.Timer = panel.AddComponent<Timer>();
        fx.Timer.timerObj = panel;
        fx.Timer.timerText = fx.Text;
        fx.Timer.levels = levels;
        fx.Timer.time = limits;
        fx.Timer.TimeRunOut += () => fx.RunOuts++;
        return fx;
    }

    [Fact]
    public void A_timed_level_counts_down_on_game_time_and_runs_out_once()
    {
        using var f = new FlowRuntime();
        var fx = Make(4, new[] { 2, 4 }, new[] { 60f, 3f });
        f.Frames(1);
        Assert.True(fx.Timer.timerActive);
        Assert.True(fx.Panel.activeSelf);
        Assert.Equal("00:03", fx.Text.text);

        // About 1.95 s remain, and the panel still shows the second in progress as 2, although
        // Format alone would cut the fraction.
        f.Rt.RunSeconds(1.05f);
        Assert.Equal("00:02", fx.Text.text);
        Time.timeScale = 0f;
        // Ten real seconds would use up the 3 s limit several times over, so an unchanged text
        // proves the clock follows game time.
        f.Rt.RunSeconds(10f);
        Assert.Equal("00:02", fx.Text.text);
        Time.timeScale = 1f;
        // 1.05 + 2.1 = 3.15 s of game time, just past the limit.
        f.Rt.RunSeconds(2.1f);
        Assert.Equal("00:00", fx.Text.text);
        Assert.Equal(1, fx.RunOuts);
        f.Rt.RunSeconds(3f);
        Assert.Equal(1, fx.RunOuts);
    }

    [Fact]
    public void A_level_without_a_limit_hides_the_timer()
    {
        using var f = new FlowRuntime();
        var fx = Make(5, new[] { 2, 4 }, new[] { 60f, 3f });
        f.Frames(1);
        Assert.False(fx.Timer.timerActive);
        Assert.False(fx.Panel.activeSelf);
        Assert.False(fx.Text.gameObject.activeSelf);
    }

    [Fact]
    public void A_free_ride_has_no_clock_whatever_level_number_it_carries()
    {
        using var f = new FlowRuntime();
        var fx = Make(4, new[] { 4 }, new[] { 3f });
        // Overrides the regime Make has set. Level 4 does have a 3 s limit here, so only the
        // regime can keep the clock off.
        PlayerData.GameRegime = GameRegime.Free;
        f.Frames(1);
        Assert.False(fx.Timer.timerActive);
        Assert.False(fx.Panel.activeSelf);
        f.Rt.RunSeconds(4f);
        Assert.Equal(0, fx.RunOuts);
    }

    [Fact]
    public void A_limit_of_zero_runs_out_at_once()
    {
        using var f = new FlowRuntime();
        var fx = Make(1, new[] { 1 }, new[] { 0f });
        f.Frames(1);
        Assert.Equal(1, fx.RunOuts);
    }

    [Fact]
    public void Added_time_keeps_the_clock_going()
    {
        using var f = new FlowRuntime();
        var fx = Make(1, new[] { 1 }, new[] { 2f });
        f.Frames(1);
        fx.Timer.AddTime(2f);
        // 2 + 2 - 3.1 leaves 0.9 s, shown as 1; without the added time the clock would have run
        // out at 2 s.
        f.Rt.RunSeconds(3.1f);
        Assert.Equal(0, fx.RunOuts);
        Assert.Equal("00:01", fx.Text.text);
    }

    [Fact]
    public void Running_out_loses_the_level_through_the_game_manager()
    {
        using var s = new FlowScene();
        Timer? timer = null;
        // The hook must be assigned before Start, which builds the scene; handing the timer to the
        // game manager lets the run-out reach the lose screen.
        s.Configure = sc =>
        {
            var panel = new GameObject("TimerPanel");
            panel.transform.SetParent(sc.Canvas.transform, false);
            timer = panel.AddComponent<Timer>();
            timer.timerObj = panel;
            timer.levels = new[] { 3 };
            timer.time = new[] { 2f };
            sc.Gm.timer = timer;
        };
        s.Start(() =>
        {
            PlayerData.missionLevel = 3;
            PlayerData.GameRegime = GameRegime.Missions;
        });
        s.Rt.RunSeconds(2.2f);
        Assert.True(s.LoseScreen.activeSelf);
        // Losing also stops game time.
        Assert.Equal(0f, s.Rt.Clock.timeScale);
    }

    [Fact]
    public void Running_out_after_the_objective_hides_the_timer_instead()
    {
        using var s = new FlowScene();
        Timer? timer = null;
        TaskController? tasks = null;
        s.Configure = sc =>
        {
            tasks = new GameObject("Tasks").AddComponent<TaskController>();
            sc.Gm.taskController = tasks;
            var panel = new GameObject("TimerPanel");
            panel.transform.SetParent(sc.Canvas.transform, false);
            timer = panel.AddComponent<Timer>();
            timer.timerObj = panel;
            timer.levels = new[] { 3 };
            timer.time = new[] { 2f };
        };
        s.Start(() =>
        {
            PlayerData.missionLevel = 3;
            PlayerData.GameRegime = GameRegime.Missions;
        });
        tasks!.CompleteMission();
        Assert.True(timer!.missionComplete);
        // The countdown needs game time, which the win screen stops, so without this call the wait
        // below would never reach the limit.
        s.Gm.Play(); // past the win screen
        s.Rt.RunSeconds(2.2f);
        Assert.False(timer.gameObject.activeSelf);
        Assert.False(s.LoseScreen.activeSelf);
    }
}
