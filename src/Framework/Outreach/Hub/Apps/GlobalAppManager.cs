/*
 * Fetches the application list and splits it into the running application and the others, both
 * kept in static fields shared by all callers. The getters answer from those fields when they are
 * set and otherwise go through InitApps, which posts the request, checks the reply and stores the
 * result. A failed request stores nothing, so a later call asks again.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.DevTools.Request;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.CrossPromotion;
using Ondrix.Tools.Ludic;
using Snowline.Engine;
using static Ondrix.Services.UI.LogConsole.KestoLog;

namespace Ondrix.Services.MetaGame.HubApps;

/// <summary>
/// The maker's applications, asked once per run from the backend: the running one is recognised
/// by its slug, the others are listed in the server's order.
/// </summary>
public static class GlobalAppManager
{
    public const string HubRoute = "/application/get/hub";
    public const string Prefix = "Varnek";
    public const string MalformedList = "The applications list is malformed: ";

    public static List<CrossPromotionModel>? apps;
    public static CrossPromotionModel? thisApp;

    /// <summary>How the list is asked; tests answer in the server's place.</summary>
    internal static Func<string, JSONObject, IPromise<APIResponse>> Post { get; set; } =
        (route, fields) => RequestHandler.Post(route, fields, true, null);

    /// <summary>
    /// A runtime reset drops the stored records and also puts back the real request in place of a
    /// substituted one.
    /// </summary>
    static GlobalAppManager() => FrameworkRuntime.OnResetDo(() =>
    {
        apps = null;
        thisApp = null;
        Post = (route, fields) => RequestHandler.Post(route, fields, true, null);
    });

    public static IPromise<bool> InitApps()
    {
        var fields = new JSONObject();
        fields.Add("prefix", Prefix);
        IPromise<APIResponse> reply;
        // An exception thrown while sending becomes a rejected promise, so callers have one
        // failure path.
        try
        {
            reply = Post(HubRoute, fields);
        }
        catch (Exception e)
        {
            return Promise<bool>.Rejected(e);
        }
        return reply.Then(response =>
        {
            // A reply without a list is refused whole, so the list kept from before stays.
            if (response?.Data is not JSONObject data || data["applications"] is not JSONArray list)
                throw new FormatException(MalformedList + "no \"applications\" array");
            var others = new List<CrossPromotionModel>();
            CrossPromotionModel? running = null;
            string? slug = ApplicationController.Application?.Slug;
            foreach (JSONNode element in list.Children)
            {
                // Without a format, the check stops after the links and reads no creatives.
                var record = new CrossPromotionModel();
                // An element that is not an object becomes null here and fails the check, so one
                // bad entry costs only itself.
                if (!record.InitWithCheck(element as JSONObject) || !HasClickAddress(record))
                {
                    LogWarning(LogSource.CrossPromotion, "Unusable application in the hub list:", record.Slug ?? "");
                    continue;
                }
                // With no known slug, every usable record counts as another application.
                if (slug != null && record.Slug == slug)
                    running = record;
                else
                    others.Add(record);
            }
            // Stored only after the whole loop, so an exception on the way leaves the earlier list
            // in place.
            apps = others;
            if (running != null)
                thisApp = running;
            return true;
        });
    }

    public static IPromise<List<CrossPromotionModel>> GetOtherApps(string prefix = "")
    {
        // An empty list counts as loaded. Callers get the stored list itself, so changing it would
        // change it for everyone.
        if (apps != null)
            return Promise<List<CrossPromotionModel>>.Resolved(apps);
        return InitApps().Then(_ => apps ?? new List<CrossPromotionModel>());
    }

    public static IPromise<CrossPromotionModel> GetThisApp(string prefix = "")
    {
        if (thisApp != null)
            return Promise<CrossPromotionModel>.Resolved(thisApp);
        // The result is null when no usable record carries the running application's slug.
        return InitApps().Then(_ => thisApp!);
    }

    private static bool HasClickAddress(CrossPromotionModel record) =>
        CrossPromotionUrls.IsWebAddress(record.ClickTrackingLinks?.GetURL());
}
