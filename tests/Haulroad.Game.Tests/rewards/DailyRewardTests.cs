/*
 * Replays launches of the game on chosen days and checks what the daily reward offers, pays and
 * stores. RewardDays holds the stored preferences across its launches, so calling Launch again
 * acts as a restart; Collect takes the reward through the panel and returns the gold paid. The
 * series pays 100 on day 1 up to 700 on day 7 and then starts over. Tests cover missed days,
 * clocks set back, daylight saving, older stored dates, debug buttons and the countdown. A new
 * profile starts with 100 gold, which the gold totals include.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Ox.Plugins.DailyReward;
using Ox.Utils;

namespace Haulroad.Game.Tests.Rewards;

public class DailyRewardTests
{
    /// <summary>
    /// Day 1 of the launch scripts. Launching with a date alone sets the clock to noon of that day.
    /// </summary>
    static readonly DateOnly Day1 = new(2025, 3, 28);

    [Fact]
    public void The_first_day_offers_100_and_collecting_saves_it_with_the_gold()
    {
        using var days = new RewardDays();
        days.Launch(Day1);
        Assert.True(days.Shown);
        Assert.Equal("100", days.Panel.amountText!.text);
        Assert.Equal("CONGRATULATIONS, TODAY YOU HAVE WON 100!", days.Panel.subtitleText!.text);
        Assert.Equal("*......", days.StarsLit());
        // Gold held before collecting: showing the panel must not pay anything yet.
        Assert.Equal(100, PlayerData.Gold);

        Assert.Equal(100, days.Collect());
        Assert.Contains("Добавлено 100 монет", days.Rt!.Log.Messages());
        // The counter names the day to be paid next, so it already reads 2 after day 1 is
        // collected.
        Assert.Equal(2, DailyRewardScript.rewardDaysCount);
        Assert.True(DailyRewardScript.isDailyRewardClaimed);
        Assert.Equal(100, DailyRewardScript.money);

        // A restart the same day: the gold is there and nothing more is offered.
        days.Launch(Day1);
        Assert.Equal(200, PlayerData.Gold);
        Assert.False(days.Shown);
        Assert.False(DailyRewardScript.isDailyRewardAvaliable);
    }

    /// <summary>
    /// Launches by day number from <see cref="Day1"/>: "3+200" shows the panel on day 3 and COLLECT
    /// pays 200; "3-" shows nothing; "3?" shows the panel and the game is left without collecting.
    /// </summary>
    [Theory]
    [InlineData("1+100 2+200 3+300 4+400 5+500 6+600 7+700 8+100 9+200", "a week in a row, then the series again")]
    [InlineData("1+100 1- 1-", "once a day")]
    [InlineData("1+100 3+100 4+200", "a missed day starts again")]
    [InlineData("1+100 2+200 10+100", "many missed days start again")]
    [InlineData("1+100 2? 2+200 3+300", "the day after a claim, shown twice before collecting, keeps the series")]
    [InlineData("1? 1+100 2+200", "shown and left, then collected the same day: paid once")]
    [InlineData("5+100 3- 3- 4+200", "a clock set back pays nothing and waits only for the next day")]
    [InlineData("5+100 2- 3+200", "set back several days")]
    [InlineData("5? 3+100 4+200", "set back before anything was collected: the day's reward is still there")]
    [InlineData("1+100 2+200 400+100", "a clock set far forward starts the series again")]
    public void Days_pay_the_series(string launches, string why)
    {
        // One instance for the whole script, because later launches depend on what earlier ones
        // stored.
        using var days = new RewardDays();
        foreach (var step in launches.Split(' '))
        {
            // The first mark splits the step: "10+100" gives day 10 and an expected payment of
            // 100, while "3-" and "3?" have nothing after the mark.
            int mark = step.IndexOfAny(['+', '-', '?']);
            int n = int.Parse(step[..mark], CultureInfo.InvariantCulture);
            // Day numbers start at 1, so day 1 adds nothing to Day1. Numbers may go down, which
            // acts as a clock set back: in "5+100 3- 3- 4+200" day 4 pays 200 although it comes
            // before the day 5 claim.
            days.Launch(Day1.AddDays(n - 1));
            string where = $"{why}: launch '{step}'";
            switch (step[mark])
            {
                case '-':
                    Assert.False(days.Shown, where);
                    break;
                case '?':
                    Assert.True(days.Shown, where);
                    break;
                default:
                    Assert.True(days.Shown, where);
                    int expected = int.Parse(step[(mark + 1)..], CultureInfo.InvariantCulture);
                    Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), days.Panel.amountText!.text);
                    Assert.Equal(expected, days.Collect());
                    break;
            }
        }
    }

    [Fact]
    public void Collecting_twice_the_same_day_pays_once()
    {
        using var days = new RewardDays();
        days.Launch(Day1);
        var script = DailyRewardScript.instance!;
        // Called directly, past the panel, so the method itself has to refuse the second payment:
        // 100 starting gold plus one reward of 100 makes 200.
        script.ApplyReward();
        script.ApplyReward();
        Assert.Equal(200, PlayerData.Gold);
        // The sum is 100 only when Collect returns 0.
        Assert.Equal(100, days.Collect() + 100); // the panel's close pays nothing more
    }

    [Theory]
    // Local 23:30 on two evenings across the spring change (the second day is 23 hours long).
    [InlineData("2025-03-29T22:30:00Z", "2025-03-30T21:30:00Z", true)]
    // Across the autumn change (25 hours long).
    [InlineData("2025-10-25T21:30:00Z", "2025-10-26T22:30:00Z", true)]
    // 00:30 and 23:59 of the autumn change day: more than 24 hours apart, the same calendar day.
    [InlineData("2025-10-25T22:30:00Z", "2025-10-26T22:59:00Z", false)]
    // 23:59 and 00:01: two minutes apart, the next calendar day.
    [InlineData("2025-03-29T22:59:00Z", "2025-03-29T23:01:00Z", true)]
    public void Days_are_calendar_days_of_the_local_clock_across_daylight_saving(string first, string second, bool nextDay)
    {
        // Offsets are +1 in winter and +2 in summer. In the first row 22:30Z is 23:30 on 29 March
        // and 21:30Z is 23:30 on 30 March, only 23 hours later, yet a new day. A rule based on 24
        // elapsed hours would fail here.
        var zone = BerlinLike();
        using var days = new RewardDays();
        // AdjustToUniversal keeps the parsed time in UTC; without it the result would be converted
        // to the test machine's own zone.
        days.Launch(DateTime.Parse(first, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal), zone);
        Assert.Equal(100, days.Collect());
        days.Launch(DateTime.Parse(second, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal), zone);
        Assert.Equal(nextDay, days.Shown);
        if (nextDay) Assert.Equal(200, days.Collect());
    }

    [Theory]
    [InlineData("2025-03-28T00:00:00", "en-US", true)]
    [InlineData("28.03.2025 00:00:00", "de-DE", true)]
    [InlineData("3/28/2025 12:00:00 AM", "en-US", true)]
    [InlineData("28/03/2025 00:00:00", "fr-FR", true)]
    [InlineData("not a date", "en-US", false)]
    public void A_stored_date_is_read_in_the_stored_form_or_the_local_culture(string stored, string culture, bool readable)
    {
        // The current culture outlives the test on this thread, so it is put back in the finally
        // block even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var days = new RewardDays();
            // Starts a game so that its preferences can be edited. Nothing is collected, and the
            // values written below replace what this launch stored.
            days.Launch(Day1.AddDays(1));
            // An older build's store: day 3 of a series, claimed on the 28th.
            PlayerPrefs.SetString(DailyRewardScript.LastRewardKey, stored);
            PlayerPrefs.SetInt(DailyRewardScript.DaysKey, 3);
            PlayerPrefs.SetInt(DailyRewardScript.ClaimedKey, 1);
            PlayerPrefs.Save();
            // The second launch reads the edited values. With a readable date, the claim lies one
            // day back and the stored counter 3 makes 300 due.
            days.Launch(Day1.AddDays(1));
            if (readable)
            {
                Assert.True(days.Shown);
                Assert.Equal(300, days.Collect());
                // Written back in the one invariant form, whatever the culture.
                Assert.Equal("2025-03-29T00:00:00", PlayerPrefs.GetString(DailyRewardScript.LastRewardKey));
            }
            else
            {
                // Unreadable counts as missing: today, with the claimed flag as it is.
                Assert.False(days.Shown);
                Assert.Contains(days.Rt!.Log.Messages(LogLevel.Warning), m => m.Contains("not a date", StringComparison.Ordinal));
                Assert.Equal("2025-03-29T00:00:00", PlayerPrefs.GetString(DailyRewardScript.LastRewardKey));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(7, 700)]
    [InlineData(8, 700)]
    [InlineData(-5, 100)]
    public void Reward_counts_clamp_the_day(int day, int count)
    {
        using var days = new RewardDays();
        days.Launch(Day1);
        // Asked directly, the amount is limited at both ends: -5 pays as day 1 and 8 pays as day
        // 7. A stored counter out of range is treated differently and falls back to day 1.
        Assert.Equal(count, DailyRewardScript.instance!.GetRewardCount(day));
    }

    [Theory]
    [InlineData(8, 100)]
    [InlineData(12, 100)]
    [InlineData(0, 100)]
    [InlineData(6, 600)]
    public void A_stored_day_out_of_the_week_reads_as_day_1(int stored, int paid)
    {
        using var days = new RewardDays();
        days.Launch(Day1);
        PlayerPrefs.SetInt(DailyRewardScript.DaysKey, stored);
        PlayerPrefs.Save();
        // Nothing was collected in the first launch, so the same day still offers a reward, now
        // for the edited counter: 6 pays 600, while 8 reads as day 1 and pays 100 rather than 700.
        days.Launch(Day1);
        Assert.Equal(paid, days.Collect());
    }

    [Fact]
    public void Debug_buttons_move_the_day_reset_the_series_and_forget_only_the_reward()
    {
        using var days = new RewardDays { DebugBuild = true };
        days.Launch(Day1);
        var ui = days.Panel;
        Assert.True(ui.debugPanel!.activeSelf); // the menu asks for it, and this is a debug build

        Assert.Equal(100, days.Collect());
        // The claim button opens the panel only when a reward is due, so it does nothing until the
        // next-day button has moved the date.
        days.Press(ui.claimButton);
        Assert.False(days.Shown); // collected today
        days.Press(ui.nextDayButton);
        days.Press(ui.claimButton);
        Assert.True(days.Shown);
        Assert.Equal("**.....", days.StarsLit());
        Assert.Equal(200, days.Collect());

        days.Press(ui.resetButton);
        Assert.False(DailyRewardScript.isDailyRewardClaimed);

        days.Press(ui.deletePrefsButton);
        // Forgotten (the panel reads some back as a fresh series); the gold stays.
        Assert.Equal(1, PlayerPrefs.GetInt(DailyRewardScript.DaysKey, 1));
        // With 0 as the default, a removed key and a stored zero both pass; what matters is that
        // the earlier total is gone.
        Assert.Equal(0, PlayerPrefs.GetInt(DailyRewardScript.MoneyKey, 0));
        Assert.Equal(0, PlayerPrefs.GetInt(DailyRewardScript.ClaimedKey, 0));
        // 100 starting gold plus the rewards of 100 and 200. The gold lies under its own key,
        // which the delete button must leave alone.
        Assert.Equal(400, PlayerPrefs.GetInt(PlayerData.GoldKey));
    }

    [Fact]
    public void The_debug_panel_stays_hidden_outside_debug_builds()
    {
        using var days = new RewardDays { DebugBuild = false };
        days.Launch(Day1);
        // Asks for the panel explicitly, as the menu does; the build kind must win over the
        // request.
        days.Panel.ShowDebugPanel(true);
        Assert.False(days.Panel.debugPanel!.activeSelf);
    }

    [Fact]
    public void Time_to_the_next_reward_counts_down_on_the_wall_clock()
    {
        using var days = new RewardDays();
        var rt = days.Launch(Day1); // noon
        days.Collect();
        // From noon to midnight is 12 hours. The one-second margin covers the time the launch and
        // the collecting take.
        Assert.InRange(DailyRewardScript.GetTimeToReward().TotalSeconds, 12 * 3600 - 1, 12 * 3600);
        Assert.False(DailyRewardScript.IsRewardAvailable());
        rt.RunSeconds(90f);
        var left = DailyRewardScript.GetTimeToReward();
        Assert.InRange(left.TotalSeconds, 12 * 3600 - 91, 12 * 3600 - 89);

        var line = new GameObject("Line").AddComponent<Haulroad.Engine.UI.Text>();
        var info = line.gameObject.AddComponent<DailyRewardText>();
        info.currentType = DailyRewardText.InfoType.TimeToReward;
        info.RunMethod();
        // 12 hours less 90 seconds is 11:58:30; the time already spent can bring the shown second
        // down to 29.
        Assert.Matches(@"^TimeToReward: 11:58:(29|30)$", line.text);
        info.currentType = DailyRewardText.InfoType.lastDailyReward;
        info.RunMethod();
        // The launch was at noon but the stored reward date is the bare day, so the time part is
        // midnight.
        Assert.Equal("lastDailyReward: 2025-03-28 00:00:00", line.text);
    }

    [Fact]
    public void Dates_are_written_in_one_invariant_form_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // This culture uses a non-Gregorian calendar by default, so a date formatted with the
        // current culture would show another year.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            Assert.Equal("2025-03-28T13:05:09", OxPrefs.FormatDate(new DateTime(2025, 3, 28, 13, 5, 9)));
            Assert.True(OxPrefs.TryParseDate("2025-03-28T13:05:09", CultureInfo.CurrentCulture, out var back));
            Assert.Equal(new DateTime(2025, 3, 28, 13, 5, 9), back);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>Central European rules, made here so the test does not depend on the machine's zone data.</summary>
    static TimeZoneInfo BerlinLike()
    {
        // Week 5 means the last one in the month: clocks go forward an hour at 02:00 on the last
        // Sunday of March and back at 03:00 on the last Sunday of October. For 2025 these are 30
        // March and 26 October, the days used in the daylight saving rows.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Standard", "Test Summer", [rule]);
    }
}
