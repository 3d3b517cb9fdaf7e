namespace Snowline.Engine;

/// <summary>
/// A clock that stands still until it is set or advanced, so that time away (a day, an hour, an
/// expired cache entry) is tested without waiting for it.
/// </summary>
public sealed class ManualClock : IClock
{
    // Kept as it was given, so that a test reads back exactly the time it set; the other form is
    // derived from it as the device's clock would derive it.
    private DateTime _time;

    public ManualClock(DateTime start) => _time = start;

    /// <summary>The local time; a time set in UTC is shown in the local zone.</summary>
    public DateTime Now => _time.Kind == DateTimeKind.Utc ? _time.ToLocalTime() : _time;

    /// <summary>The UTC time; a time set without a zone counts as local.</summary>
    public DateTime UtcNow => _time.ToUniversalTime();

    /// <summary>Moves the clock to the given time, local or UTC.</summary>
    public void Set(DateTime time) => _time = time;

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => _time += span;
}
