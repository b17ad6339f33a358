/*
 * Writes one value of the daily reward into a text component each time the inherited run mode
 * calls RunMethod. That method reads the value chosen by currentType afresh from
 * DailyRewardScript, and Clock and Date format spans and dates independently of the machine's
 * culture.
 */
using System.Globalization;
using Haulroad.Engine.UI;
using Ox.Plugins.DailyReward;

namespace Ox.Utils;

/// <summary>A debug line showing one of the daily reward's values.</summary>
public sealed class DailyRewardText : RunOnState
{
    public enum InfoType
    {
        Money = 0,
        TimeToReward = 1,
        TimeToCountdown = 2,
        Now = 3,
        lastDailyReward = 4,
        nextDailyReward = 5,
        nextCountdownStart = 6,
        rewardDaysCount = 7,
    }

    public Text? _text;
    public TimeSpan time;
    public InfoType currentType;

    protected override void Awake()
    {
        // Must precede base.Awake, which already calls RunMethod when Run is AtCreation.
        _text ??= GetComponent<Text>();
        base.Awake();
    }

    public override void RunMethod()
    {
        _text ??= GetComponent<Text>();
        if (_text == null) return;
        var c = CultureInfo.InvariantCulture;
        // The last arm serves rewardDaysCount and also any number outside the enum.
        _text.text = currentType switch
        {
            InfoType.Money => string.Format(c, "Money {0}", DailyRewardScript.money),
            InfoType.TimeToReward => Clock("TimeToReward", DailyRewardScript.GetTimeToReward()),
            InfoType.TimeToCountdown => Clock("TimeToCountdown", DailyRewardScript.GetTimeToCountdown()),
            InfoType.Now => "Now: " + Date(DailyRewardScript.instance?.now),
            InfoType.lastDailyReward => "lastDailyReward: " + Date(DailyRewardScript.lastDailyReward),
            InfoType.nextDailyReward => "nextDailyReward: " + Date(DailyRewardScript.nextDailyReward),
            InfoType.nextCountdownStart => "nextCountdownStart: " + Date(DailyRewardScript.nextCountdownStart),
            _ => string.Format(c, "rewardDaysCount: {0}", DailyRewardScript.rewardDaysCount),
        };
    }

    /// <summary>Hours, minutes and seconds of the span, without its whole days; negative once passed.</summary>
    string Clock(string label, TimeSpan span)
    {
        // Keeps the full span, including the days the text drops; the other info types leave this
        // field unchanged.
        time = span;
        // 1 day 02:03:04 shows as 02:03:04, and minus 90 seconds as 00:-01:-30, since each part
        // carries the sign. The label becomes part of the format string, so it must not contain
        // braces.
        return string.Format(CultureInfo.InvariantCulture, label + ": {0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// A null date, as for Now without a DailyRewardScript instance, gives a dash.
    /// </summary>
    static string Date(DateTime? date) => date is { } d ? d.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) : "-";
}
