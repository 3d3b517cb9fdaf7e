using Gameplay;

namespace LevelDesign;

/// <summary>
/// The level counter's rules: which races are special and which mode they play.
/// Races come in groups of <see cref="SpecialLevelInterval"/>; the last of each group is special.
/// </summary>
public static class LevelRules
{
    public const int SpecialLevelInterval = 4;

    public static bool IsSpecialLevel(int index, bool forced = false) =>
        forced || (index > 0 && index % SpecialLevelInterval == SpecialLevelInterval - 1);

    /// <summary>The race just won was special (the counter has already moved past it).</summary>
    public static bool WasSpecialLevel(int index, bool forced = false) =>
        forced || (index > 0 && index % SpecialLevelInterval == 0);

    public static Mode SpecialModeAt(int index)
    {
        var modes = Enum.GetValues<Mode>();
        return modes[(index / SpecialLevelInterval + 1) % modes.Length];
    }
}
