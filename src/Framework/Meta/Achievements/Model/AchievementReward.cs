/*
 * Carries the result of a claim to and from JSON, with Init and ToJSON sharing the keys "products"
 * and "profile".
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Achievements.Model;

/// <summary>What a claim gave: the products granted and the player's profile after it.</summary>
public class AchievementReward : JSONBasedClass
{
    public AchievementReward()
    {
    }

    public AchievementReward(JSONObject json) => Init(json);

    public AchievementReward(ShopProduct product, SelfUser? user) : this(new List<ShopProduct> { product }, user)
    {
    }

    public AchievementReward(List<ShopProduct> products, SelfUser? user)
    {
        Products = products;
        User = user;
    }

    public List<ShopProduct> Products { get; set; } = new();

    public SelfUser? User { get; set; }

    public override void Init(JSONObject json)
    {
        if (IsNullLike(json))
            return;
        // A missing or non-array value gives an empty list, replacing whatever was held, so
        // Products is not left null here.
        Products = json["products"] is JSONArray products ? products.ConvertIntoList<ShopProduct>() : new List<ShopProduct>();
        // An empty profile object counts as no profile: User then keeps its earlier value, and
        // ToJSON omits the key when User is null.
        if (json["profile"] is JSONObject { Count: > 0 } profile)
        {
            User = new SelfUser(profile);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json["products"] = Products.ConvertIntoJSONArray();
        if (User != null)
            json["profile"] = User.ToJSON();
        return json;
    }
}
