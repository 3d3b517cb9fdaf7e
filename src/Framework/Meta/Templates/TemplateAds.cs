using Ondrix.Services.ExternalServices.Ads;
using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>
/// What the templates ask of the ads centre, in one place so that a test or a game without ads
/// can answer instead. By default the running ads centre answers; without one there are no ads.
/// </summary>
public static class TemplateAds
{
    /// <summary>Shows an interstitial; a null promise means there is no ads centre.</summary>
    public static Func<IPromise<bool>?> Interstitial { get; set; } = DefaultInterstitial;

    /// <summary>Whether a rewarded video can be shown now (false without an ads centre).</summary>
    public static Func<bool> IsRewardedReady { get; set; } = DefaultIsRewardedReady;

    public static IPromise<bool>? DefaultInterstitial() => AdsCenter.Instance?.DisplayInterstitial();

    public static bool DefaultIsRewardedReady() => AdsCenter.Instance?.IsRewardedReady ?? false;

    /// <summary>Back to the ads centre's answers.</summary>
    public static void Reset()
    {
        Interstitial = DefaultInterstitial;
        IsRewardedReady = DefaultIsRewardedReady;
    }
}
