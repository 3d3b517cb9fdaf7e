namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>
/// The two dates of the player's series, as the player's profile keeps them: day 0 of the current
/// series and the latest check-in, both local dates at midnight; <see cref="DateTime.MinValue"/>
/// means unset.
/// </summary>
public interface IDailyRewardDates
{
    DateTime DailyRewardStrikeStart { get; set; }

    DateTime LastCheckin { get; set; }

    void Save();
}
