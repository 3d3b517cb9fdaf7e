using Gameplay;

namespace LevelDesign;

/// <summary>
/// The level counter's rules: which races are special and which mode they play.
/// Races come in groups of <see cref="SpecialLevelInterval"/>; the last of each group is special.
/// </summary>
public static class LevelRules
{
    public const int SpecialLevelInterval = 4;

    /// <summary>The highest level counter kept: past it the counter would overflow, so a win there replays it.</summary>
    public const int LastLevel = 99_999;

    /// <summary>Whether a stored or asked-for level can be played.</summary>
    public static bool IsPlayable(int index) => index >= 0 && index <= LastLevel;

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
