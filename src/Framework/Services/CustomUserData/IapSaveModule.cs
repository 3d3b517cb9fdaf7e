/*
 * Carries a single flag through the save store: Init reads it from "noads" and ToJSON writes it
 * even when false. Assigning the field saves nothing by itself.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Ondrix.Services.CustomUserData;

/// <summary>Whether the player bought the removal of ads.</summary>
public class IapSaveModule : DataSaveModule
{
    public bool NoAds;

    public IapSaveModule()
        : base(-1, TIME_UNIT.Seconds, false)
    {
    }

    public override void Reset() => NoAds = false;

    public override void Init(JSONObject json) => NoAds = json["noads"].AsBool;

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("noads", NoAds);
        return json;
    }
}
