using System.Collections;
using Ondrix.Libs.JSON;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.UI.LogConsole;
using Ondrix.Tools.Web;
using Snowline.Engine;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// The links of a promoted application per platform ("universal", "android", "web", "ios").
/// Only http and https links are kept: a click opens them in the system browser.
/// </summary>
public class CrossPlaterformLinks : JSONBasedClass, IEnumerable<KeyValuePair<string, string>>
{
    /// <summary>Platform keys in the order a click looks for them.</summary>
    public static readonly string[] PlatformKeys = { "universal", "android", "web", "ios" };

    private readonly Dictionary<string, string> links = new();

    public CrossPlaterformLinks() { }

    public CrossPlaterformLinks(JSONObject json) => Init(json);

    public int LinkCount => links.Count;

    public override void Init(JSONObject json)
    {
        links.Clear();
        if (JSONNode.IsNullLike(json))
            return;
        foreach (var pair in json)
        {
            var url = pair.Value.Value;
            if (CrossPromotionUrls.IsWebAddress(url))
                links[pair.Key] = url;
            else
                KestoLog.LogWarning(KestoLog.LogSource.CrossPromotion, "Ignored link \"" + pair.Key + "\": not a web address:", url);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (var pair in links)
            json.Add(pair.Key, pair.Value);
        return json;
    }

    public bool TryGetValue(string key, out string url) => links.TryGetValue(key, out url!);

    /// <summary>
    /// The click-tracking address: the first platform link, with the device's advertising id, the
    /// site id (the app's slug, with "$format$creative" when both are given) and a new click id.
    /// None when no platform link is held.
    /// </summary>
    public string? GetURL(string? adsFormat = null, string? creativeId = null)
    {
        string? baseUrl = null;
        foreach (var key in PlatformKeys)
        {
            if (links.TryGetValue(key, out var url))
            {
                baseUrl = url;
                break;
            }
        }
        if (baseUrl == null)
            return null;

        var siteId = ApplicationController.Application?.Slug ?? Snowline.Engine.Application.identifier;
        if (adsFormat != null && creativeId != null)
            siteId += "$" + adsFormat + "$" + creativeId;
        var query = new JSONObject();
        query["advertising_id"] = SystemInfo.deviceUniqueIdentifier;
        query["site_id"] = siteId;
        query["remote_click_id"] = Guid.NewGuid().ToString();
        return WebRequest.BuildQueryString(baseUrl, query);
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => links.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
