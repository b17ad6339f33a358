namespace Haulroad.Engine;

/// <summary>Static view of the current runtime's <see cref="WallClock"/>: the date and time of day.</summary>
public static class WallTime
{
    static WallClock C => Runtime.Current.WallClock;

    /// <summary>The local date and time.</summary>
    public static DateTime Now => C.Now;

    /// <summary>The local date, at midnight.</summary>
    public static DateTime Today => C.Today;

    public static DateTime UtcNow => C.UtcNow;
}
