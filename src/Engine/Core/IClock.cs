namespace Snowline.Engine;

/// <summary>A source of calendar time, the device's own or one a test sets.</summary>
public interface IClock
{
    /// <summary>The local time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC.</summary>
    DateTime UtcNow { get; }
}
