/*
 * Extends the ordinary shop product with a list of product references and carries that list
 * through reading, writing, updating and cloning. Init, ToJSON and the longer Update let the base
 * class do its part first, then deal with the content.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>A product of the category "product_packs": granting it grants its content.</summary>
public class ShopProductPack : ShopProduct
{
    public const string CATEGORY_ID = "product_packs";

    public ShopProductPack()
    {
    }

    public ShopProductPack(JSONObject json, ShopCategory? category) => Init(json, category);

    /// <summary>The products and quantities the pack grants; null when the JSON's "content" was not an array.</summary>
    public List<ShopProductRef>? Content { get; set; } = new();

    public override void Init(JSONObject json, ShopCategory? category)
    {
        base.Init(json, category);
        // A missing key gives an empty list, whereas a key holding something else than an array
        // gives null, which Update takes as nothing to copy.
        if (json == null || !json.Has("content"))
        {
            Content = new List<ShopProductRef>();
            return;
        }

        Content = json["content"] is JSONArray content ? content.ConvertIntoList<ShopProductRef>() : null;
    }

    public override JSONObject ToJSON()
    {
        JSONObject json = base.ToJSON();
        json["content"] = Content.ConvertIntoJSONArray();
        return json;
    }

    public override bool Update(JSONBasedClass other) => Update(other, false);

    public override bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (!base.Update(other, keepUserData))
            return false;
        // The list object itself is taken over, so both packs share it afterwards.
        if (other is ShopProductPack pack && pack.Content != null)
            Content = pack.Content;
        return true;
    }

    public override ShopProduct Clone() => new ShopProductPack(ToJSONCopy(), Category);
}
