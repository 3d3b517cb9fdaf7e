namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>The series dates on the local player's profile (<see cref="SelfUser"/>), saved with it.</summary>
public sealed class ProfileDailyRewardDates : IDailyRewardDates
{
    public DateTime DailyRewardStrikeStart
    {
        get => Account.GetMyLocalProfile().DailyRewardStrikeStart;
        set => Account.GetMyLocalProfile().SetDailyRewardStrikeStart(value);
    }

    public DateTime LastCheckin
    {
        get => Account.GetMyLocalProfile().LastCheckin;
        set => Account.GetMyLocalProfile().SetLastCheckIn(value);
    }

    public void Save() => Account.GetMyLocalProfile().Save();
}
