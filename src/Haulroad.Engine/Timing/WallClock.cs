namespace Haulroad.Engine;

/// <summary>
/// The calendar date and time of day, and the one place in the game that reads them from the
/// machine. Game code asks the runtime's clock (through <see cref="WallTime"/>), so a run can be
/// pinned to a day (<c>--today</c>) and a test can set the source and the time zone. A pinned clock
/// starts at noon of its day and moves on with the runtime's real time, so a scripted run
/// sees the same times every time and never crosses midnight by accident.
/// Times are local wall-clock times of kind <see cref="DateTimeKind.Unspecified"/>, whatever the source.
/// </summary>
public sealed class WallClock
{
    readonly Clock clock;
    Func<DateTime> utcSource = static () => DateTime.UtcNow;
    TimeZoneInfo zone = TimeZoneInfo.Local;
    DateTime pinnedLocal;
    double pinnedAt;
    bool pinned;

    internal WallClock(Clock clock)
    {
        this.clock = clock;
    }

    public TimeZoneInfo TimeZone => zone;

    /// <summary>True when the time comes from <see cref="Pin"/> or <see cref="PinDay"/> rather than a source.</summary>
    public bool IsPinned => pinned;

    /// <summary>The local date and time.</summary>
    public DateTime Now
    {
        get
        {
            if (pinned) return pinnedLocal.AddSeconds(clock.realtimeSinceStartup - pinnedAt);
            var utc = DateTime.SpecifyKind(utcSource(), DateTimeKind.Utc);
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Unspecified);
        }
    }

    /// <summary>The local date, at midnight.</summary>
    public DateTime Today => Now.Date;

    public DateTime UtcNow
    {
        get
        {
            if (!pinned) return DateTime.SpecifyKind(utcSource(), DateTimeKind.Utc);
            // The offset of a local time in a daylight-saving gap is the standard one; no throw.
            var local = Now;
            return DateTime.SpecifyKind(local - zone.GetUtcOffset(local), DateTimeKind.Utc);
        }
    }

    /// <summary>Pins the clock to noon of <paramref name="day"/>; it then moves on with real time.</summary>
    public void PinDay(DateOnly day) => Pin(day.ToDateTime(new TimeOnly(12, 0)));

    /// <summary>Pins the clock to a local time; it then moves on with real time.</summary>
    public void Pin(DateTime local)
    {
        pinnedLocal = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        pinnedAt = clock.realtimeSinceStartup;
        pinned = true;
    }

    /// <summary>Reads the time from <paramref name="utcNow"/> in <paramref name="timeZone"/> (the machine's zone when null).</summary>
    public void UseSource(Func<DateTime> utcNow, TimeZoneInfo? timeZone = null)
    {
        ArgumentNullException.ThrowIfNull(utcNow);
        utcSource = utcNow;
        zone = timeZone ?? TimeZoneInfo.Local;
        pinned = false;
    }
}
