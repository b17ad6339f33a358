/*
 * Writes the time into a Text, one snapshot for each RunMethod call. Local mode fills it at once
 * from the wall clock; the other modes ask the network and fill it later in a callback, with the
 * error text if the request failed.
 */
using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Ox.Utils;

/// <summary>A debug line with the local time, the network's time, or both (and a log of the connection).</summary>
public sealed class UTimeText : RunOnState
{
    public enum TypeTime
    {
        local = 0,
        internet = 1,
        all = 2,
    }

    public TypeTime currentType;
    public Text? TimeText;

    bool asking;

    protected override void Awake()
    {
        TimeText ??= GetComponent<Text>();
        base.Awake();
    }

    public override void RunMethod()
    {
        TimeText ??= GetComponent<Text>();
        if (TimeText == null) return;
        if (currentType == TypeTime.local)
        {
            TimeText.text = "Local time = " + Format(WallTime.Now);
            return;
        }
        // One question at a time: a slow server must not pile up queries.
        if (asking) return;
        asking = true;
        var network = NetworkTime.Of(Runtime.Current);
        var zone = Runtime.Current.WallClock.TimeZone;
        network.RequestUtcNow((ok, error, utc) =>
        {
            // Cleared before the early return, so a failed answer or a lost text still lets the
            // next run ask.
            asking = false;
            if (!this.IsAlive() || TimeText == null) return;
            // The mode is read when the answer comes, not when it was asked for.
            if (!ok) TimeText.text = error;
            else if (currentType == TypeTime.internet) TimeText.text = "Network time (UTC+0) = " + Format(utc);
            else TimeText.text = "Network time (UTC+0) = " + Format(utc) + "\nTo local time = " + Format(TimeZoneInfo.ConvertTimeFromUtc(utc, zone));
        });
        // Reached only when a query was sent, so the guard above limits the probes too.
        if (currentType == TypeTime.all)
            network.ProbeConnection(connected => Debug.Log("Connection: " + (connected ? "True" : "False")));
    }

    static string Format(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
