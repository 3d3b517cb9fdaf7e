/*
 * Holds the name and slug read from a record's "organization" object and writes them back under
 * the same two keys.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.MetaGame.CrossPromotion;

/// <summary>The organisation that owns a promoted application.</summary>
public class CrossPromotionOrganization : JSONBasedClass
{
    public CrossPromotionOrganization() { }

    public CrossPromotionOrganization(JSONObject json) => Init(json);

    public string? Name { get; set; }
    public string? Slug { get; set; }

    public override void Init(JSONObject json)
    {
        // A null node leaves both properties as they were, so they can still be null.
        if (JSONNode.IsNullLike(json))
            return;
        Name = json["name"];
        Slug = json["slug"];
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("name", Name);
        json.Add("slug", Slug);
        return json;
    }
}
