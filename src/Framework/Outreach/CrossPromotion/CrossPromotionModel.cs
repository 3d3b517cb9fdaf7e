using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>
/// One promoted application as offered for one format: who it is, where a click goes, and the
/// creatives and media configuration of that format. A record that fails its check keeps what it
/// read before the failing step.
/// </summary>
public class CrossPromotionModel : JSONBasedClass
{
    public CrossPromotionModel() { }

    public CrossPromotionModel(CROSSPROMOTION_FORMAT format) => SetFormat(format);

    public CrossPromotionModel(JSONObject json, CROSSPROMOTION_FORMAT format)
    {
        SetFormat(format);
        Init(json);
    }

    public string? Name { get; set; }
    public string? Slug { get; set; }

    /// <summary>The application icon; none when the list gave no http or https address.</summary>
    public string? IconUrl { get; set; }

    public string? iOSAppId { get; set; }
    public string? AndroidAppId { get; set; }
    public CrossPromotionOrganization? Organization { get; set; }

    /// <summary>Share in the weighted pick; 0 when absent.</summary>
    public int Weight { get; set; }

    /// <summary>The text of the format the record was read for; none for the hub's format-less records.</summary>
    public string? AdsFormat { get; private set; }

    public CROSSPROMOTION_FORMAT AdsFormatEnum { get; private set; }
    public CrossPromotionFormatConfig? FormatConfig { get; set; }
    public CrossPlaterformLinks? ClickTrackingLinks { get; set; }
    public CrossPlaterformLinks? ImpressionTrackingLinks { get; set; }
    public Dictionary<string, CrossPromotionCreative>? Creatives { get; set; }

    /// <summary>The cross-promotion id last shown for this record; run-time only.</summary>
    public string? LoadedCrossPromoId { get; set; }

    /// <summary>The loaded icon; run-time only.</summary>
    public Sprite? AppIconSprite { get; set; }

    public override void Init(JSONObject json) => InitWithCheck(json);

    /// <summary>Reads the record; whether it is usable (an icon, a click link, and its format's media when it has any).</summary>
    public bool InitWithCheck(JSONObject? json)
    {
        if (JSONNode.IsNullLike(json))
            return false;
        Name = json!.Has("name") ? json["name"].Value : "";
        Slug = json.Has("slug") ? json["slug"].Value : "";

        if (!json.Has("icon_url"))
            return false;
        var icon = CrossPromotionUrls.RewriteStorageHost(json["icon_url"].Value);
        if (!CrossPromotionUrls.IsWebAddress(icon))
        {
            KestoLog.LogWarning(KestoLog.LogSource.CrossPromotion, "Ignored the icon of " + Slug + ": not a web address:", icon);
            return false;
        }
        IconUrl = icon;
        iOSAppId = TextOf(json, "iosAppId");
        AndroidAppId = TextOf(json, "androidAppId");
        var organization = json.Has("organization") ? json["organization"] as JSONObject : null;

        if (json.Has("weight"))
            Weight = json["weight"].AsInt;

        if (!json.Has("cross_promotion_config") || json["cross_promotion_config"] is not JSONObject config || !config.Has("links"))
            return false;

        Organization = new CrossPromotionOrganization(organization ?? new JSONObject());
        ClickTrackingLinks = new CrossPlaterformLinks(config["links"] as JSONObject ?? new JSONObject());
        ImpressionTrackingLinks = new CrossPlaterformLinks(
            config.Has("impression_tracking_links") ? config["impression_tracking_links"] as JSONObject ?? new JSONObject() : new JSONObject());

        if (!HasPlatformLink(ClickTrackingLinks))
            return false;
        if (AdsFormat == null)
            return true;

        var medias = json.Has("cross_promotion_medias") ? json["cross_promotion_medias"] as JSONObject : null;
        var entry = medias != null && medias.Has(AdsFormat) ? medias[AdsFormat] as JSONObject : null;
        if (entry == null || entry.Count == 0)
            return true;

        Creatives = new Dictionary<string, CrossPromotionCreative>();
        if (entry.Has("creatives") && entry["creatives"] is JSONArray creatives)
        {
            foreach (var element in creatives.Children)
            {
                if (element is not JSONObject creativeJson)
                    continue;
                var creative = new CrossPromotionCreative(creativeJson, AdsFormat);
                // Creatives are keyed by id: one without an id cannot be shown or tracked.
                if (string.IsNullOrEmpty(creative.CreativeId))
                    continue;
                Creatives[creative.CreativeId] = creative;
            }
        }
        FormatConfig = new CrossPromotionFormatConfig(entry.Has("config") ? entry["config"] as JSONObject ?? new JSONObject() : new JSONObject(), AdsFormat);
        return true;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("name", Name);
        json.Add("slug", Slug);
        json.Add("icon_url", IconUrl);
        json.Add("iosAppId", iOSAppId);
        json.Add("androidAppId", AndroidAppId);
        json["weight"] = Weight;
        if (Organization != null)
            json.Add("organization", Organization.ToJSON());
        if (ClickTrackingLinks != null)
        {
            var config = new JSONObject();
            config["links"] = ClickTrackingLinks.ToJSON();
            config["impression_tracking_links"] = (ImpressionTrackingLinks ?? new CrossPlaterformLinks()).ToJSON();
            json.Add("cross_promotion_config", config);
        }
        if (AdsFormat != null && (Creatives != null || FormatConfig != null))
        {
            var entry = new JSONObject();
            if (Creatives != null)
            {
                var creatives = new JSONArray();
                foreach (var creative in Creatives.Values)
                    creatives.Add(creative.ToJSON());
                entry["creatives"] = creatives;
            }
            if (FormatConfig != null)
                entry["config"] = FormatConfig.ToJSON();
            var medias = new JSONObject();
            medias[AdsFormat] = entry;
            json.Add("cross_promotion_medias", medias);
        }
        return json;
    }

    /// <summary>A uniformly random creative id; "" when the record has none.</summary>
    public string GetRandomCreativeId()
    {
        if (Creatives == null || Creatives.Count == 0)
            return "";
        var index = Snowline.Engine.Random.Range(0, Creatives.Count);
        return Creatives.Keys.ElementAt(index);
    }

    /// <summary>The application's icon, loaded once and kept for the record's life.</summary>
    public IPromise<Sprite> GetAppIcon()
    {
        if (AppIconSprite != null)
            return Promise<Sprite>.Resolved(AppIconSprite);
        return CrossPromotionSprites.Load(IconUrl).Then(sprite => AppIconSprite = sprite);
    }

    private void SetFormat(CROSSPROMOTION_FORMAT format)
    {
        AdsFormatEnum = format;
        AdsFormat = CrossPromotionController.crossPromotionAdsFormat.TryGetValue(format, out var descriptor) ? descriptor.adsType : null;
    }

    private static bool HasPlatformLink(CrossPlaterformLinks links)
    {
        foreach (var key in CrossPlaterformLinks.PlatformKeys)
            if (links.TryGetValue(key, out _))
                return true;
        return false;
    }

    private static string? TextOf(JSONObject json, string key) => json.Has(key) ? json[key].Value : null;
}
