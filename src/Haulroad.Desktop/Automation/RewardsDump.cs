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
        w.WriteString("today", rt.WallClock.Today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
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
        w.WriteStartArray("linksOpened");
        foreach (var link in rt.Links.Recent) w.WriteStringValue(link);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
