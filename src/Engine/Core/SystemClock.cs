/*
 * Reads the device's local and UTC time anew on each access, through one shared instance.
 */
namespace Snowline.Engine;

/// <summary>The device's wall clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    private SystemClock()
    {
    }

    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
