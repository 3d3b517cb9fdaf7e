using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>A product of the category "chests": a shop product with a drop table and a waiting time.</summary>
public class ChestProduct : ShopProduct
{
    public const string CATEGORY_ID = "chests";

    public ChestProduct()
    {
    }

    public ChestProduct(JSONObject json, ShopCategory? category) => Init(json, category);

    /// <summary>The drop table, one granted product per element; null when "probabilities" was not an array.</summary>
    public List<ChestElement>? ChestElements { get; set; } = new();

    /// <summary>Milliseconds between activation and free opening.</summary>
    public int ActivationTime { get; set; }

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        if (IsNullLike(json))
            return;
        ReadChest(json);
    }

    /// <summary>The chest keys alone, for the readers that must not take the holding keys.</summary>
    protected void ReadChest(JSONObject json)
    {
        if (!json.Has("probabilities"))
            ChestElements = new List<ChestElement>();
        else
            ChestElements = json["probabilities"] is JSONArray elements ? elements.ConvertIntoList<ChestElement>() : null;
        ActivationTime = (int)json["activationTime"];
    }

    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        json["probabilities"] = ChestElements.ConvertIntoJSONArray();
        json["activationTime"] = ActivationTime;
        return json;
    }

    // A plain product copy would drop the drop table.
    public override ShopProduct Clone() => new ChestProduct(ToJSONCopy(), Category);
}
