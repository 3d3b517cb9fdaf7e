using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Tools.Extensions;

namespace Ondrix.Services.MetaGame.DailyRewards.Model;

/// <summary>
/// The application module "daily_reward": the module's grant list and the price, per currency,
/// of restoring a broken series. The days the player sees come from "daily_rewards.json", not
/// from <see cref="Rewards"/>.
/// </summary>
public class DailyRewardConfig : JSONBasedClass
{
    public DailyRewardConfig()
    {
    }

    public DailyRewardConfig(JSONObject? json)
    {
        if (!IsNullLike(json))
            Init(json!);
    }

    public List<ShopProductRef> Rewards { get; set; } = new();

    public Dictionary<string, DailyRewardRestorePriceSingleInfos> RestorePrice { get; set; } = new();

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        Rewards = json["rewards"] is JSONArray rewards ? rewards.ConvertIntoList<ShopProductRef>() : new List<ShopProductRef>();
        RestorePrice = json["restore_price"] is JSONObject prices
            ? prices.ConvertIntoDictionary<DailyRewardRestorePriceSingleInfos>()
            : new Dictionary<string, DailyRewardRestorePriceSingleInfos>();
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["rewards"] = Rewards.ConvertIntoJSONArray();
        json["restore_price"] = RestorePrice.ConvertToJSON();
        return json;
    }

    /// <summary>The restore price of a currency; a currency the module prices not is an error.</summary>
    public DailyRewardRestorePriceSingleInfos GetRestorePrice(CURRENCY currency)
    {
        string key = currency switch
        {
            CURRENCY.PREMIUM => "premium_currency",
            CURRENCY.COINS => "coins",
            CURRENCY.IAP => "iap",
            _ => "soft_currency",
        };
        return RestorePrice.TryGetValue(key, out DailyRewardRestorePriceSingleInfos? price)
            ? price
            : throw new KeyNotFoundException("The daily reward module has no restore price for " + key);
    }
}
