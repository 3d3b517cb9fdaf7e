namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>Events of in-app purchases.</summary>
public static class IAPEvents
{
    public static void BuyNoAds() => AnalyticsCenter.SendEvent("buy no ads");
}
