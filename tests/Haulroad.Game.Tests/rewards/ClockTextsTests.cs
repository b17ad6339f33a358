/*
 * Checks text components that write the time into a label and the base class that runs them
 * periodically. FlowRuntime supplies a fixed wall clock and a replaceable network query, so the
 * expected lines are exact. Network answers arrive asynchronously, and WaitFor keeps running
 * frames until they show.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Tests.Flow;
using Ox.Utils;

namespace Haulroad.Game.Tests.Rewards;

public class ClockTextsTests
{
    [Fact]
    public void Clock_lines_show_the_wall_clock_and_the_network_time()
    {
        using var t = new FlowRuntime();
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test/Plus2", TimeSpan.FromHours(2), "Plus 2", "Plus 2");
        var utc = new DateTime(2025, 3, 30, 10, 0, 0, DateTimeKind.Utc);
        t.Rt.WallClock.UseSource(() => utc, zone);
        // Three seconds ahead of the wall clock, so a line built from the wrong source shows :00
        // instead of :03.
        NetworkTime.Of(t.Rt).Query = _ => System.Threading.Tasks.Task.FromResult(utc.AddSeconds(3));

        var line = new GameObject("Line").AddComponent<Text>();
        var clock = line.gameObject.AddComponent<UTimeText>();
        clock.currentType = UTimeText.TypeTime.local;
        clock.RunMethod();
        Assert.Equal("Local time = 2025-03-30 12:00:00", line.text);

        clock.currentType = UTimeText.TypeTime.internet;
        clock.RunMethod();
        WaitFor(t, () => line.text.StartsWith("Network", StringComparison.Ordinal));
        Assert.Equal("Network time (UTC+0) = 2025-03-30 10:00:03", line.text);

        clock.currentType = UTimeText.TypeTime.all;
        clock.RunMethod();
        // The label already starts with "Network" from the step before, so the wait looks for the
        // line break that only the two-line form has.
        WaitFor(t, () => line.text.Contains('\n') && t.Rt.Log.Contains("Connection: True"));
        Assert.Equal("Network time (UTC+0) = 2025-03-30 10:00:03\nTo local time = 2025-03-30 12:00:03", line.text);
    }

    [Fact]
    public void A_periodic_line_runs_again_every_few_seconds_and_comes_back_with_its_object()
    {
        using var t = new FlowRuntime();
        var line = new GameObject("Line").AddComponent<Text>();
        var counter = line.gameObject.AddComponent<Counter>();
        counter.Run = RunOnState.RunType.Periodically;
        counter.RunFrequency = 0.5f;
        t.Frames(2);
        Assert.Equal(1, counter.runs);
        // 1.05 seconds hold two periods of 0.5, which takes the count from 1 to 3.
        t.Rt.RunSeconds(1.05f);
        Assert.Equal(3, counter.runs);
        line.gameObject.SetActive(false);
        t.Rt.RunSeconds(2f);
        Assert.Equal(3, counter.runs);
        line.gameObject.SetActive(true);
        // One frame is far less than a period, so the fourth run comes from the object being
        // switched on again.
        t.Frames(1);
        Assert.Equal(4, counter.runs);
    }

    sealed class Counter : RunOnState
    {
        public int runs;
        public override void RunMethod() => runs++;
    }

    static void WaitFor(FlowRuntime t, Func<bool> done)
    {
        // The answer comes from the thread pool, which a loaded test run can keep waiting for seconds.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            t.Frames(1);
        }
        // Reached on success or after 30 seconds; checking again turns a timeout into a failure.
        Assert.True(done());
    }
}
