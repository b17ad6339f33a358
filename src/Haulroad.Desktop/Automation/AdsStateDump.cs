/*
 * Writes one "ads" property into the JSON object the caller has open: null without an ad manager,
 * otherwise its request and reward counters, an object per ad kind and, when the network is the
 * local one, that network's own state. It reads values and changes none, and times are rounded to
 * two decimals.
 */
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Rewards;

namespace Haulroad.Desktop.Automation;

/// <summary>The ad manager and the local network behind it, for the state snapshot.</summary>
internal static class AdsStateDump
{
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        var ads = OxAdsManager.Instance;
        if (ads == null)
        {
            w.WriteNull("ads");
            return;
        }
        w.WriteStartObject("ads");
        w.WriteBoolean("rewardedAvailable", OxAdsManager.IsAvailableRewarded);
        w.WriteNumber("interstitialRequests", ads.interstitialRequests);
        w.WriteNumber("rewardedRequests", ads.rewardedRequests);
        w.WriteNumber("rewardsPaid", ads.rewardsPaid);
        // A component is named by its game object, another kind of asker by its type, and with no
        // asker the value is a JSON null.
        w.WriteString("rewardAsker", ads.RewardAsker is Component c ? c.gameObject.name : ads.RewardAsker?.GetType().Name);
        foreach (var kind in new[] { AdKind.Interstitial, AdKind.Rewarded })
        {
            w.WriteStartObject(kind == AdKind.Rewarded ? "rewarded" : "interstitial");
            w.WriteNumber("failures", ads.Failures(kind));
            w.WriteNumber("retryIn", Math.Round(ads.RetryIn(kind), 2));
            // The fill state is written when the runtime's registered network is the very object
            // the manager uses; otherwise these three properties are absent, so a reader must not
            // count on them.
            if (rt.FindSystem<LocalAdNetwork>() is { } net && ReferenceEquals(net, ads.network))
            {
                w.WriteBoolean("loading", net.IsLoading(kind));
                w.WriteNumber("fillsIn", Math.Round(net.SecondsToFill(kind), 2));
                w.WriteNumber("shown", net.ShownCount(kind));
            }
            w.WriteEndObject();
        }
        if (ads.network is LocalAdNetwork local)
        {
            w.WriteStartObject("network");
            w.WriteBoolean("started", local.IsStarted);
            w.WriteBoolean("interstitialCards", local.showInterstitials);
            // "showing" is an object while an ad is up and null otherwise, so the property itself
            // is there either way.
            if (local.IsShowing)
            {
                w.WriteStartObject("showing");
                w.WriteString("kind", local.ShowingKind.ToString());
                w.WriteBoolean("visible", local.ShowingVisible);
                w.WriteNumber("secondsLeft", Math.Round(local.SecondsLeft, 2));
                w.WriteEndObject();
            }
            else w.WriteNull("showing");
            w.WriteNumber("rewardsGiven", local.RewardsGiven);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
