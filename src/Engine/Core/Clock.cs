namespace Snowline.Engine;

/// <summary>
/// The calendar clock of the whole system: saved dates, time away, daily check-ins, lifetimes of
/// cached entries and timestamps all read it. It is the device's clock unless a test installs a
/// <see cref="ManualClock"/>; an engine reset puts the device's clock back.
/// Frame time is <see cref="Time"/>'s business, not this clock's.
/// </summary>
public static class Clock
{
    private static IClock _source = SystemClock.Instance;

    /// <summary>Where the time comes from; none means the device's clock.</summary>
    public static IClock Source
    {
        get => _source;
        set => _source = value ?? SystemClock.Instance;
    }

    /// <summary>The current local time.</summary>
    public static DateTime Now => _source.Now;

    /// <summary>The current UTC time.</summary>
    public static DateTime UtcNow => _source.UtcNow;

    /// <summary>Installs a manual clock standing at the given time and hands it back.</summary>
    public static ManualClock UseManual(DateTime start)
    {
        var clock = new ManualClock(start);
        _source = clock;
        return clock;
    }

    internal static void Reset() => _source = SystemClock.Instance;
}
