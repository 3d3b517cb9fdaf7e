using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Shop;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>What one opening gave: the chest (catalogue fields only) and one offered product per drop element.</summary>
public class OpenChest : ChestProduct
{
    public OpenChest()
    {
    }

    public OpenChest(ChestProduct chest, List<OfferedProduct> offeredProducts)
    {
        // Read back as a plain chest, so a held chest's slot fields do not travel with the result.
        JSONObject json = chest.ToJSON();
        base.Init(json, chest.Category);
        Content = offeredProducts;
    }

    public OpenChest(JSONObject json, ShopCategory? category) => Init(json, category);

    public List<OfferedProduct> Content { get; set; } = new();

    /// <summary>Reads the backend's shape: {"chest": {...}, "content": [...]}.</summary>
    public override void Init(JSONObject json, ShopCategory? category)
    {
        if (IsNullLike(json))
        {
            base.Init(json, category);
            return;
        }

        base.Init(json["chest"] as JSONObject ?? new JSONObject(), category);
        Content = json["content"] is JSONArray content ? content.ConvertIntoList<OfferedProduct>() : new List<OfferedProduct>();
    }

    /// <summary>Writes the flat shape: the chest's keys at the top, plus "content".</summary>
    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        json["content"] = Content.ConvertIntoJSONArray();
        return json;
    }
}
