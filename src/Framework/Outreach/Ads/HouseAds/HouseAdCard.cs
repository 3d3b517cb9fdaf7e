namespace Ondrix.Services.ExternalServices.Ads.HouseAds;

/// <summary>The full-screen card on show: an ad or the consent dialog.</summary>
public sealed class HouseAdCard
{
    public enum CardKind
    {
        Interstitial,
        Rewarded,
        ConsentDialog,
    }

    internal HouseAdCard(CardKind kind, string adUnit, HouseAdsSettings settings)
    {
        Kind = kind;
        AdUnit = adUnit;
        _settings = settings;
    }

    private readonly HouseAdsSettings _settings;

    public CardKind Kind { get; }

    public string AdUnit { get; }

    /// <summary>Real seconds the card has been up.</summary>
    public float Elapsed { get; internal set; }

    public bool RewardEarned { get; internal set; }

    public bool Clicked { get; internal set; }

    /// <summary>An interstitial's close button waits its delay; a rewarded one may always be closed (forfeiting the reward early).</summary>
    public bool CloseAvailable => Kind switch
    {
        CardKind.Interstitial => Elapsed >= _settings.interstitialCloseDelay,
        _ => true,
    };

    /// <summary>Whole seconds left before the reward, shown on the card; 0 once earned.</summary>
    public int CountdownSeconds =>
        Kind != CardKind.Rewarded || RewardEarned ? 0 : (int)MathF.Ceiling(MathF.Max(0f, _settings.rewardedCountdown - Elapsed));
}
