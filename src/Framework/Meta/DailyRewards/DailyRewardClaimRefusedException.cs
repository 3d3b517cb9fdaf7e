namespace Ondrix.Services.MetaGame.DailyRewards;

/// <summary>A claim of a day that holds no reward to claim, or of a token no day holds.</summary>
public sealed class DailyRewardClaimRefusedException : InvalidOperationException
{
    public DailyRewardClaimRefusedException(string message) : base(message)
    {
    }
}
