/*
 * Checks the wall clock both when pinned to a day or an exact time and when it reads a UTC source
 * through a time zone. The tests set the clock up through TestRuntime, Pin or UseSource, then
 * compare local and UTC readings around the spring clock change of 30 March 2025.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class WallClockTests
{
    [Fact]
    public void A_pinned_day_starts_at_noon_and_moves_on_with_real_time_only()
    {
        using var tr = new TestRuntime(today: new DateOnly(2025, 3, 30));
        var t = tr.Rt;
        Assert.True(t.WallClock.IsPinned);
        Assert.Equal(new DateTime(2025, 3, 30, 12, 0, 0), t.WallClock.Now);
        Assert.Equal(new DateTime(2025, 3, 30), t.WallClock.Today);
        t.Clock.timeScale = 0f; // paused game time does not stop the wall clock
        // 90 frames of 1/30 s make 3 s; the range leaves 10 ms for rounding.
        t.RunFrames(90, 1f / 30f);
        Assert.InRange((t.WallClock.Now - new DateTime(2025, 3, 30, 12, 0, 0)).TotalSeconds, 2.99, 3.01);
        Assert.Equal(DateTimeKind.Unspecified, t.WallClock.Now.Kind);
    }

    [Fact]
    public void A_source_is_read_in_its_time_zone()
    {
        using var t = new TestRuntime();
        var utc = new DateTime(2025, 3, 30, 0, 30, 0, DateTimeKind.Utc);
        var zone = BerlinLike();
        // The lambda captures the variable itself, so changing utc below moves the clock without
        // another UseSource call.
        t.Rt.WallClock.UseSource(() => utc, zone);
        Assert.False(t.Rt.WallClock.IsPinned);
        Assert.Equal(new DateTime(2025, 3, 30, 1, 30, 0), t.Rt.WallClock.Now); // winter time, +1
        // Now 01:30 UTC, past the change at 01:00 UTC, so the offset is +2 and local time reads
        // 03:30.
        utc = utc.AddHours(1);
        Assert.Equal(new DateTime(2025, 3, 30, 3, 30, 0), t.Rt.WallClock.Now); // the clocks went forward
        Assert.Equal(utc, t.Rt.WallClock.UtcNow);
        Assert.Equal(DateTimeKind.Unspecified, t.Rt.WallClock.Now.Kind);
    }

    [Fact]
    public void A_pinned_time_inside_a_daylight_saving_gap_still_has_a_utc_time()
    {
        using var t = new TestRuntime();
        t.Rt.WallClock.UseSource(() => DateTime.UtcNow, BerlinLike());
        // The zone is set first, since the pin is read as local time in it. With the standard
        // offset of one hour taken off, 02:30 becomes 01:30 UTC.
        t.Rt.WallClock.Pin(new DateTime(2025, 3, 30, 2, 30, 0)); // does not exist there
        Assert.Equal(new DateTime(2025, 3, 30, 1, 30, 0, DateTimeKind.Utc), t.Rt.WallClock.UtcNow);
    }

    /// <summary>Central European rules, made here so the test does not depend on the machine's zone data.</summary>
    internal static TimeZoneInfo BerlinLike()
    {
        // Week 5 means the last such weekday of the month: summer time runs from the last Sunday
        // of March at 02:00 to the last Sunday of October at 03:00, one hour ahead.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Standard", "Test Summer", [rule]);
    }
}
