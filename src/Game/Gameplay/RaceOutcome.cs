namespace Gameplay;

/// <summary>
/// The latch of one race's "victory". Several parts may end a race (the finish trigger, the
/// finish line, a fall, leaving the slope); only the first may speak, so a race is won at most
/// once and never after it was lost. Reset when the game scene builds a new race.
/// </summary>
public static class RaceOutcome
{
    /// <summary>Null while the race runs; then whether it was won.</summary>
    public static bool? Result { get; private set; }

    public static bool IsDecided => Result.HasValue;

    public static void Begin() => Result = null;

    /// <summary>True when this call decides the race and the caller should announce it.</summary>
    public static bool TryDecide(bool victory)
    {
        if (Result.HasValue) return false;
        Result = victory;
        return true;
    }
}
