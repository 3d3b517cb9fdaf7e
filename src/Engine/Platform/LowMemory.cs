namespace Snowline.Engine;

/// <summary>
/// The platform's low-memory notification. Phones raise it when the system is short of memory;
/// the desktop hosts never do, so only tests and tools call <see cref="Notify"/>.
/// </summary>
public static class LowMemory
{
    /// <summary>Raised on the main thread when the platform reports low memory.</summary>
    public static event Action? lowMemory;

    public static void Notify() => lowMemory?.Invoke();
}
