/*
 * Carries the playback settings of one format between JSON and typed properties, using the same
 * five keys in both directions. The format text comes from the caller and not from the record, so
 * ToJSON leaves it out and a config rebuilt from that JSON needs it passed in again.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>How the media of one format plays: its size, and for a video whether it is muted and loops.</summary>
public class CrossPromotionFormatConfig : JSONBasedClass
{
    public CrossPromotionFormatConfig() { }

    public CrossPromotionFormatConfig(JSONObject json, string? adsFormat)
    {
        AdsFormat = adsFormat;
        Init(json);
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public bool IsVideo { get; set; }
    public bool DisableSound { get; set; }
    public bool DoesLoop { get; set; }
    public string? AdsFormat { get; set; }

    public override void Init(JSONObject json)
    {
        if (JSONNode.IsNullLike(json))
            return;
        // A missing key sets its property to 0 or false, even over an earlier value; only a null
        // record leaves everything untouched.
        Width = json.Has("width") ? json["width"].AsInt : 0;
        Height = json.Has("height") ? json["height"].AsInt : 0;
        IsVideo = json.Has("isVideo") && json["isVideo"].AsBool;
        DisableSound = json.Has("disableSound") && json["disableSound"].AsBool;
        DoesLoop = json.Has("doesLoop") && json["doesLoop"].AsBool;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["width"] = Width;
        json["height"] = Height;
        json["isVideo"] = IsVideo;
        json["disableSound"] = DisableSound;
        json["doesLoop"] = DoesLoop;
        return json;
    }
}
