using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;
using Ondrix.Services.GamingCloud;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>
/// A chest held in one of the player's slots: a copy of the catalogue chest plus its identity and
/// the moment its waiting started. Its state (received, waiting, ready) is derived from those.
/// </summary>
public class UserChest : ChestProduct
{
    public UserChest()
    {
    }

    public UserChest(JSONObject json, ShopCategory? category) => Init(json, category);

    public string UserCategoryProductOwnerShipId { get; set; } = null!;

    public string? UserCategoryActivatedId { get; set; }

    /// <summary>Milliseconds since 1970-01-01 UTC when the waiting started; 0 when not activated.</summary>
    public double ActivatedAt { get; set; }

    /// <summary>Contents named by the backend; read, never written.</summary>
    public List<ShopProductRef>? Products { get; set; }

    public bool IsActivated => ActivatedAt > 0;

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        if (IsNullLike(json))
        {
            UserCategoryProductOwnerShipId ??= NewId();
            return;
        }

        UserCategoryProductOwnerShipId = json.Has("user_category_product_ownership_id")
            ? json["user_category_product_ownership_id"].Value
            : NewId();
        UserCategoryActivatedId = (string?)json["user_category_activated_id"];
        JSONNode activatedAt = json["activatedAt"];
        ActivatedAt = activatedAt == null ? 0 : activatedAt.AsDouble;
        if (json.Has("products") && json["products"] is JSONArray products)
            Products = products.ConvertIntoList<ShopProductRef>();
    }

    private static string NewId() => Guid.NewGuid().ToString("D");

    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        json.Add("user_category_product_ownership_id", UserCategoryProductOwnerShipId);
        json.Add("user_category_activated_id", UserCategoryActivatedId);
        json["activatedAt"] = ActivatedAt;
        return json;
    }

    public override ShopProduct Clone() => new UserChest(ToJSONCopy(), Category);

    /// <summary>Sets the start of the waiting; -1 means now.</summary>
    public void SetActivatedAt(double time = -1.0) => ActivatedAt = time == -1.0 ? DataCache.GetTimeStamp() : time;

    public double GetTimeRemaining() => Math.Max(ActivationTime - (DataCache.GetTimeStamp() - ActivatedAt), 0);

    public bool IsActivationTimeOver() => GetTimeRemaining() == 0;

    /// <summary>The full waiting time of the chest, whatever its state.</summary>
    public TimeSpan GetTimeBeforeUnlockFree() => TimeSpan.FromMilliseconds(ActivationTime);

    public double GetNbCurrencyToOpen(Application app) => Math.Ceiling(ActivationTime / ChestsModule.TimePerCurrency(app));

    public double GetNbCurrencyToAccelerate(Application app) => Math.Ceiling(GetTimeRemaining() / ChestsModule.TimePerCurrency(app));
}
