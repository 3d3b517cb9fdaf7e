namespace Services;

/// <summary>The device clock, replaceable so that time away can be tested without waiting.</summary>
public static class GameClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
    public static DateTime UtcNow => Now().ToUniversalTime();
}
