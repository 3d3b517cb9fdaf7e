/*
 * Maps one weighted drop candidate to and from JSON; Init and ToJSON use the same three keys, so a
 * written entry reads back.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.Chest;

/// <summary>One candidate category of a chest drop, with its weight and the quantity granted.</summary>
public class Probability : JSONBasedClass
{
    public string? CategoryId { get; set; }

    public int Quantity { get; set; }

    public int ItemProbability { get; set; }

    public override void Init(JSONObject json)
    {
        // Null-like input leaves the fields untouched: a new object keeps a null category and
        // zeros.
        if (IsNullLike(json))
            return;
        CategoryId = (string?)json["category_id"];
        Quantity = (int)json["quantity"];
        ItemProbability = (int)json["probability"];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("category_id", CategoryId);
        json["quantity"] = Quantity;
        json["probability"] = ItemProbability;
        return json;
    }
}
