using Ondrix.Services.ExternalServices.Ads;

namespace Ondrix.Services.GameTools.OfflineShop;

/// <summary>The ads centre's rewarded notifications that the rewarded cells follow.</summary>
internal static class TemplateAdsNotifications
{
    public const string REWARDED_LOADED = AdsCenter.Notif_Rewarded_Loaded;
    public const string REWARDED_STARTED = AdsCenter.Notif_Rewarded_Started;
}
