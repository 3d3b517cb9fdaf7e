/*
 * Fetches the promoted applications of a format and turns them into records, through a promise
 * that ends in a list or an error. GetCrossPromos checks the format, then asks the data loader,
 * giving it a cache key and a shipped file that both depend on format and platform. ToRecords
 * converts a successful answer. A failure goes through Diagnose first, which decides whether the
 * caller sees the loader's error or a report of a broken shipped file. GetRandomCrossPromo adds
 * the pick on top of the same fetch.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Ludic;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

public static partial class CrossPromotionController
{
    public const string PromotionsRoute = "/public/cross_promotion/get/promotions";
    public const string DefaultPlatform = "android";
    public const string NotRegistered = "Ads Type is not registered in SDK.";
    /// <summary>
    /// The trailing space matters: Diagnose appends the file name, then a colon and the fault.
    /// </summary>
    public const string MalformedFile = "Malformed cross promotion file ";

    /// <summary>"CROSS_PROMOTION_APPS_" + format + "_" + platform.</summary>
    public static string CacheKeyOf(string formatText, string platform) => "CROSS_PROMOTION_APPS_" + formatText + "_" + platform;

    /// <summary>The shipped fallback list: "cross_promotion_apps_" + format + "_" + platform + ".json".</summary>
    public static string FallbackFileOf(string formatText, string platform) => "cross_promotion_apps_" + formatText + "_" + platform + ".json";

    /// <summary>
    /// The promoted applications of a format for a platform ("android" when none is given): the
    /// cache, else the shipped list, else the server. Every record stays in the list, usable or not.
    /// </summary>
    public static IPromise<List<CrossPromotionModel>> GetCrossPromos(CROSSPROMOTION_FORMAT formatEnum, string? targetDevice = null,
        bool forceReset = false, bool adminUse = false)
    {
        // An unregistered format, or one without a type text, is refused before the shared
        // dictionary is made or anything is requested.
        if (!crossPromotionAdsFormat.TryGetValue(formatEnum, out var format) || string.IsNullOrEmpty(format.adsType))
            return Promise<List<CrossPromotionModel>>.Rejected(new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, NotRegistered));
        promotions ??= new Dictionary<string, CrossPromotionModel>();

        // The resolved platform goes into the request, the cache key and the file name alike, so
        // lists of different platforms never mix. For type "popup" and no device, the key is
        // "CROSS_PROMOTION_APPS_popup_android" and the file
        // "cross_promotion_apps_popup_android.json".
        var platform = string.IsNullOrEmpty(targetDevice) ? DefaultPlatform : targetDevice;
        var fields = new JSONObject();
        fields["format"] = format.adsType;
        fields["platform"] = platform;
        var fallback = FallbackFileOf(format.adsType, platform);

        var result = new Promise<List<CrossPromotionModel>>();
        // On failure the result stays pending until Diagnose has looked at the shipped file.
        // Diagnose delivers its error by resolving, so the first Reject is the usual path and the
        // second covers a rejection.
        DataLoader.GetJSONArray(PromotionsRoute, "applications", fields, CacheKeyOf(format.adsType, platform), true,
                fallback, adminUse, false, forceReset, true, null, 7, TIME_UNIT.Days)
            .Done(
                array => result.Resolve(ToRecords(array, formatEnum)),
                error => Diagnose(fallback, error).Done(result.Reject, result.Reject));
        return result;
    }

    /// <summary>The fetch, then the weighted pick on its list.</summary>
    public static IPromise<CrossPromotionModel> GetRandomCrossPromo(CROSSPROMOTION_FORMAT formatEnum, string? targetDevice = null,
        bool forceReset = false, bool adminUse = false) =>
        GetCrossPromos(formatEnum, targetDevice, forceReset, adminUse).Then(list => GetRandomCrossPromo(list));

    private static List<CrossPromotionModel> ToRecords(JSONArray array, CROSSPROMOTION_FORMAT formatEnum)
    {
        var list = new List<CrossPromotionModel>(array.Count);
        foreach (var element in array.Children)
        {
            var record = new CrossPromotionModel(formatEnum);
            // An element may be a JSON object or a typed object that can be turned into one;
            // anything else is passed on as null for the check to judge.
            if (!record.InitWithCheck(element as JSONObject ?? (element as JSONBasedClass)?.ToJSON()))
                KestoLog.LogWarning(KestoLog.LogSource.CrossPromotion, "Unusable cross promotion record", record.Slug ?? "", "for", record.AdsFormat);
            // Added even after a warning, so the list is as long as the array; whoever picks from
            // it must expect unusable records.
            list.Add(record);
        }
        return list;
    }

    /// <summary>
    /// A failed fetch whose shipped list is present but unreadable says so, instead of passing on
    /// only the server's error, which would hide the broken file.
    /// </summary>
    private static IPromise<Exception> Diagnose(string fallback, Exception loaderError)
    {
        var answer = new Promise<Exception>();
        // If the file cannot be fetched, the loader's error is kept, since a missing file is no
        // sign of a broken one.
        StreamingAssets.GetFile(fallback).Done(
            text =>
            {
                string? fault = null;
                try
                {
                    // Text can be valid JSON and still unusable: "{}" parses but is an object, so
                    // it is a fault like a parse error.
                    if (JSON.Parse(text) is not JSONArray)
                        fault = "it does not hold a JSON array";
                }
                catch (Exception parse)
                {
                    fault = parse.Message;
                }
                // The new error carries the loader's error along, so the cause of the failed fetch
                // is not lost behind the file's fault.
                answer.Resolve(fault == null
                    ? loaderError
                    : new VadaroVeror(ERROR_STATUS.UNKNOWN_ERROR, MalformedFile + fallback + ": " + fault, loaderError));
            },
            _ => answer.Resolve(loaderError));
        return answer;
    }
}
