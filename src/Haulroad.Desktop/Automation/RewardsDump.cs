/*
 * Writes a "rewards" object from the reward scripts' static state, their panels, and the runtime's
 * clock and recent links. The static values are there even when no panel or wheel exists; what
 * depends on an instance falls back to false or 0.
 */
using System.Text.Json;
using Haulroad.Engine;

namespace Haulroad.Desktop.Automation;

/// <summary>The rewards' part of the state dump.</summary>
internal static class RewardsDump
{
    /// <summary>The daily reward's series as stored and its panel, the wheel's last prize, the links asked for.</summary>
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        w.WriteStartObject("rewards");
        // The invariant culture keeps the Gregorian calendar, so the text does not change with the
        // machine's regional settings.
        w.WriteString("today", rt.WallClock.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        // All four stored values come from a single call, so the fields below describe one reading
        // of the series.
        var (lastClaim, day, claimed, paid) = Ox.Plugins.DailyReward.DailyRewardScript.Peek();
        w.WriteStartObject("dailyReward");
        w.WriteNumber("day", day);
        w.WriteBoolean("claimed", claimed);
        if (lastClaim != null) w.WriteString("lastClaim", lastClaim);
        else w.WriteNull("lastClaim");
        w.WriteNumber("paid", paid);
        w.WriteBoolean("available", Ox.Plugins.DailyReward.DailyRewardScript.isDailyRewardAvaliable);
        w.WriteBoolean("panelShown", Ox.Plugins.DailyReward.DailyRewardUIHandler.instance?.IsShown ?? false);
        w.WriteEndObject();
        w.WriteStartObject("spinWheel");
        w.WriteNumber("lastPrize", Ox.Plugins.RewardSpin.RewardSpinScript.lastPrize);
        w.WriteNumber("lastPrizeCount", Ox.Plugins.RewardSpin.RewardSpinScript.lastPrizeCount);
        w.WriteNumber("spinsPaid", Ox.Plugins.RewardSpin.RewardSpinScript.spinsPaid);
        // Without a wheel, "spinning" is false and "angle" is 0, which looks the same as a wheel
        // at rest at angle 0.
        var wheel = Ox.Plugins.RewardSpin.SpinWheel.instance;
        w.WriteBoolean("spinning", wheel?.spinning ?? false);
        w.WriteNumber("angle", Math.Round(wheel?.Angle ?? 0f, 2));
        var panel = Ox.Plugins.RewardSpin.RewardSpinUIHandler.Instance;
        w.WriteBoolean("panelShown", panel?.IsShown ?? false);
        w.WriteBoolean("busy", panel?.IsBusy ?? false);
        w.WriteEndObject();
        w.WriteStartArray("linksOpened");
        foreach (var link in rt.Links.Recent) w.WriteStringValue(link);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
