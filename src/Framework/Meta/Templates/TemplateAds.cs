using Snowline.Engine;

namespace Ondrix.Template;

/// <summary>
/// What the templates ask of the ads centre. The ads feature plugs in here when it starts; with
/// nothing plugged in (or no centre running) the templates behave as without ads.
/// </summary>
public static class TemplateAds
{
    /// <summary>Shows an interstitial; null, or a null promise, means there is no ads centre.</summary>
    public static Func<IPromise<bool>?>? Interstitial { get; set; }

    /// <summary>Whether a rewarded video can be shown now; null means there is no ads centre.</summary>
    public static Func<bool>? IsRewardedReady { get; set; }

    public const string NOTIF_REWARDED_LOADED = "Notif_Rewarded_Loaded";
    public const string NOTIF_REWARDED_STARTED = "Notif_Rewarded_Started";
}
