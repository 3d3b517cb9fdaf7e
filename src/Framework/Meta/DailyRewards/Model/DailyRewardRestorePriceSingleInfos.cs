/*
 * Holds the terms of paying for a restore in one currency, read from and written to JSON; the
 * restore popup uses Active to decide whether to offer the price and Price as the button's label.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>One restore price. The currency that pays it is the key it stands under, not <see cref="Currency"/>.</summary>
public class DailyRewardRestorePriceSingleInfos : JSONBasedClass
{
    public DailyRewardRestorePriceSingleInfos()
    {
    }

    public DailyRewardRestorePriceSingleInfos(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    public bool Active { get; set; }

    public int Price { get; set; }

    public string? Currency { get; set; }

    public string? Sku { get; set; }

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        // Both of these keys are read without a presence check, whereas an absent currency or sku
        // simply keeps its current value.
        Active = (bool)json["active"];
        Price = (int)json["price"];
        if (json.Has("currency"))
            Currency = (string?)json["currency"];
        if (json.Has("sku"))
            Sku = (string?)json["sku"];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["active"] = Active;
        json["price"] = Price;
        json.Add("currency", Currency);
        json.Add("sku", Sku);
        return json;
    }
}
