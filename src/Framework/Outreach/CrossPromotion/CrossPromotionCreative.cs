using Ondrix.Libs.JSON;
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>One creative (an image or a video) of a promoted application in one format.</summary>
public class CrossPromotionCreative : JSONBasedClass
{
    private Sprite? sprite;

    public CrossPromotionCreative() { }

    public CrossPromotionCreative(JSONObject json, string? adsFormat)
    {
        AdsFormat = adsFormat;
        Init(json);
    }

    public string? CreativeId { get; set; }

    /// <summary>The media address; none when the list gave no http or https address.</summary>
    public string? Url { get; set; }

    public string? AdsFormat { get; set; }

    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
            return;
        // A numeric id reads as its decimal text, so ids compare as texts whatever the server sends.
        CreativeId = json.Has("creative_id") ? json["creative_id"].Value : null;
        var url = json.Has("url") ? CrossPromotionUrls.RewriteStorageHost(json["url"].Value) : null;
        if (url != null && !CrossPromotionUrls.IsWebAddress(url))
        {
            KestoLog.LogWarning(KestoLog.LogSource.CrossPromotion, "Ignored creative " + CreativeId + ": not a web address:", url);
            url = null;
        }
        Url = url;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("creative_id", CreativeId);
        json.Add("url", Url);
        return json;
    }

    /// <summary>The creative's image, loaded once and kept for the record's life.</summary>
    public IPromise<Sprite> GetSprite()
    {
        if (sprite != null)
            return Promise<Sprite>.Resolved(sprite);
        return CrossPromotionSprites.Load(Url).Then(loaded => sprite = loaded);
    }
}
