namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>
/// The series dates on the player's profile (<see cref="SelfUser"/>). Not the default yet: the
/// money layer still rewrites the profile entry with its wallets alone, which would drop these
/// dates at the next earning or payment.
/// </summary>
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
