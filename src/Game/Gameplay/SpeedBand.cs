namespace Gameplay;

/// <summary>
/// The forward-speed band of a racer and the booster/malus terms that shift it.
/// Both terms fall linearly to zero over their duration; a new trigger restarts them at full.
/// </summary>
public static class SpeedBand
{
    public static float BonusSpeed(float now,
        float boost, float lastBoosterTime, float boosterDuration,
        float malus, float lastMalusTime, float malusDuration)
    {
        float b = Fraction(now - lastBoosterTime, boosterDuration);
        float m = Fraction(now - lastMalusTime, malusDuration);
        return boost * (1f - b) - malus * (1f - m);
    }

    public static float ClampForward(float z, float min, float max, float bonus)
    {
        float lo = min + bonus, hi = max + bonus;
        // A band turned upside down by an extreme malus still yields one speed, never NaN.
        if (hi < lo) hi = lo;
        return Math.Clamp(z, lo, hi);
    }

    /// <summary>clamp01(elapsed / duration); a zero duration means the term has already run out.</summary>
    private static float Fraction(float elapsed, float duration)
    {
        // Never triggered: the last time is minus infinity, the term has long run out.
        if (float.IsNaN(elapsed) || float.IsPositiveInfinity(elapsed)) return 1f;
        if (duration <= 0f) return elapsed >= 0f ? 1f : 0f;
        return Math.Clamp(elapsed / duration, 0f, 1f);
    }
}
