/*
 * Turns moments in an ad's life into named analytics events. A method for one kind of ad passes
 * that kind to the method for its action, which adds the verb. The AdsEvent overloads then append
 * the kind in lower case, build the parameter set and hand it to AnalyticsCenter, where it is
 * queued. Cross-promotion prints join the same path with a format in place of the kind, while
 * AdsInitialization bypasses it. The only shared state is the InterstitialIndex delegate, read at
 * the moment of each event.
 */
using Ondrix.Services.MetaGame.CrossPromotion;

namespace Ondrix.Services.ExternalServices.Analytics;

/// <summary>
/// Events of ad requests, displays and failures. Each carries "inter index", the number of
/// interstitials shown so far, and "location" when one is given.
/// </summary>
public static class AdsEvents
{
    /// <summary>
    /// Where "inter index" comes from: the ads centre sets it to its count of interstitials shown.
    /// Until then (or without ads) the index is 0.
    /// </summary>
    public static Func<int> InterstitialIndex { get; set; } = () => 0;

    /// <summary>
    /// The set is built anew because the centre writes "value" into the set it gets and keeps it
    /// until delivery; the caller's own dictionary is neither changed nor held here.
    /// </summary>
    public static void AdsEvent(string key, float value = 1, string? location = null, Dictionary<string, object>? parameters = null)
    {
        var set = new Dictionary<string, object>();
        if (!string.IsNullOrEmpty(location))
            set["location"] = location;
        // The count is taken now, not at delivery, so an event that waits in the queue still
        // carries the index of the moment it was raised.
        set["inter index"] = InterstitialIndex();
        if (parameters != null)
            foreach (var pair in parameters)
                set.TryAdd(pair.Key, pair.Value);
        AnalyticsCenter.SendEvent(key, value, set);
    }

    /// <summary>
    /// Joins verb and kind with one space: "print" and Interstitial give "print interstitial", and
    /// CrossPromoInterstitial ends as "crosspromointerstitial". Renaming an enum member therefore
    /// renames its events.
    /// </summary>
    public static void AdsEvent(string baseKey, AD_TYPE type, float value = 1, string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsEvent(baseKey + " " + type.ToString().ToLowerInvariant(), value, location, parameters);

    public static void PrintAds(AD_TYPE type, string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsEvent("print", type, 1, location, parameters);

    public static void BannerPrint(Dictionary<string, object>? parameters = null) => PrintAds(AD_TYPE.Banner, null, parameters);

    public static void InterstitialPrint(string? location = null, Dictionary<string, object>? parameters = null) =>
        PrintAds(AD_TYPE.Interstitial, location, parameters);

    public static void RewardedPrint(string? location = null, Dictionary<string, object>? parameters = null) =>
        PrintAds(AD_TYPE.Rewarded, location, parameters);

    public static void AdsShown(AD_TYPE type, string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsEvent("shown", type, 1, location, parameters);

    public static void BannerShown(Dictionary<string, object>? parameters = null) => AdsShown(AD_TYPE.Banner, null, parameters);

    public static void InterstitialShown(string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsShown(AD_TYPE.Interstitial, location, parameters);

    public static void RewardedShown(string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsShown(AD_TYPE.Rewarded, location, parameters);

    public static void RequestAds(AD_TYPE type, Dictionary<string, object>? parameters = null) =>
        AdsEvent("request", type, 1, null, parameters);

    public static void BannerRequestAds(Dictionary<string, object>? parameters = null) => RequestAds(AD_TYPE.Banner, parameters);

    public static void InterstitialRequestAds(Dictionary<string, object>? parameters = null) => RequestAds(AD_TYPE.Interstitial, parameters);

    public static void RewardedRequestAds(Dictionary<string, object>? parameters = null) => RequestAds(AD_TYPE.Rewarded, parameters);

    /// <summary>
    /// Takes no location argument; a caller that knows the place can still pass it as "location" in
    /// the parameters.
    /// </summary>
    public static void AdsFailed(AD_TYPE type, Dictionary<string, object>? parameters = null) =>
        AdsEvent("fail", type, 1, null, parameters);

    public static void BannerFailed(string? errorMessage, Dictionary<string, object>? parameters = null) =>
        AdsFailed(AD_TYPE.Banner, WithError(errorMessage, parameters));

    public static void InterstitialFailed(string? errorMessage, Dictionary<string, object>? parameters = null) =>
        AdsFailed(AD_TYPE.Interstitial, WithError(errorMessage, parameters));

    public static void RewardedFailed(string? errorMessage, Dictionary<string, object>? parameters = null) =>
        AdsFailed(AD_TYPE.Rewarded, WithError(errorMessage, parameters));

    public static void AdsLoaded(AD_TYPE type, Dictionary<string, object>? parameters = null) =>
        AdsEvent("loaded", type, 1, null, parameters);

    public static void BannerLoaded(Dictionary<string, object>? parameters = null) => AdsLoaded(AD_TYPE.Banner, parameters);

    public static void InterstitialLoaded(Dictionary<string, object>? parameters = null) => AdsLoaded(AD_TYPE.Interstitial, parameters);

    public static void RewardedLoaded(Dictionary<string, object>? parameters = null) => AdsLoaded(AD_TYPE.Rewarded, parameters);

    /// <summary>
    /// The value tells which retry this is instead of the usual 1: a third interstitial retry sends
    /// "Request retry interstitial" with value 3. The capital R is part of the event name, unlike
    /// in "request interstitial".
    /// </summary>
    public static void AdsLoadingRetry(AD_TYPE type, float value, Dictionary<string, object>? parameters = null) =>
        AdsEvent("Request retry", type, value, null, parameters);

    /// <summary>
    /// Banner retries carry no number, so each one is sent with value 1.
    /// </summary>
    public static void BannerLoadingRetry(Dictionary<string, object>? parameters = null) => AdsLoadingRetry(AD_TYPE.Banner, 1, parameters);

    public static void InterstitialLoadingRetry(int retryNumber, Dictionary<string, object>? parameters = null) =>
        AdsLoadingRetry(AD_TYPE.Interstitial, retryNumber, parameters);

    public static void RewardedLoadingRetry(int retryNumber, Dictionary<string, object>? parameters = null) =>
        AdsLoadingRetry(AD_TYPE.Rewarded, retryNumber, parameters);

    public static void PrintCrossPromotion(CrossPromotionModel crossPromoModel, string? location = null)
    {
        // A promotion without a name is still reported, with an empty text under "name".
        var set = new Dictionary<string, object> { ["name"] = crossPromoModel.Name ?? "" };
        if (!string.IsNullOrEmpty(location))
            set["location"] = location;
        // The location travels both in the set and as the argument; AdsEvent adds the argument
        // first and TryAdd skips the second copy, so it appears once.
        AdsCrossPromoEvent("print CP", crossPromoModel.AdsFormatEnum, location, set);
    }

    public static void AdsCrossPromoEvent(string baseKey, CROSSPROMOTION_FORMAT format, string? location = null, Dictionary<string, object>? parameters = null) =>
        AdsEvent(baseKey + " " + format.ToString().ToLowerInvariant(), 1, location, parameters);

    /// <summary>"ads initialization " and the state's name, straight to the centre (no location, no index).</summary>
    public static void AdsInitialization(INIT_STATE state, Dictionary<string, object>? parameters = null) =>
        AnalyticsCenter.SendEvent("ads initialization " + state, parameters);

    /// <summary>
    /// Writes into the caller's dictionary when there is one, replacing any "error" in it, so a set
    /// reused for a later event still holds this message. A null message becomes an empty text,
    /// which keeps the key present in each failure event.
    /// </summary>
    private static Dictionary<string, object> WithError(string? errorMessage, Dictionary<string, object>? parameters)
    {
        parameters ??= new Dictionary<string, object>();
        parameters["error"] = errorMessage ?? "";
        return parameters;
    }
}
