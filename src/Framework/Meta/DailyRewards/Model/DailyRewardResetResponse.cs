/*
 * Converts a reset's outcome to and from JSON, with the products as an array and the token as a
 * nested object. Init replaces both values.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Services.Security;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>The result record of a reset: the products granted and the new check-in's token.</summary>
public class DailyRewardResetResponse : JSONBasedClass
{
    public DailyRewardResetResponse()
    {
    }

    public DailyRewardResetResponse(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    public List<ShopProduct> Products { get; set; } = new();

    public ActionToken ActionToken { get; set; } = new();

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        // A missing or non-array value gives an empty list, so callers can loop without a null
        // check.
        Products = json["products"] is JSONArray products ? products.ConvertIntoList<ShopProduct>() : new List<ShopProduct>();
        // With no token object in the JSON, the token is built from an empty object, so the
        // property is still not null after Init.
        ActionToken = new ActionToken(json["action_token"] as JSONObject ?? new JSONObject());
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["products"] = Products.ConvertIntoJSONArray();
        json["action_token"] = ActionToken.ToJSON();
        return json;
    }

    public void SetProducts(List<ShopProduct> products) => Products = products;
}
