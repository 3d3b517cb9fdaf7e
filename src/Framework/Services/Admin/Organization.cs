/*
 * Maps an organisation record between JSON and typed fields, turning the nested applications array
 * into Application objects and back, and offers the slug as its page index.
 */
using Ondrix.Libs.JSON;

namespace Ondrix.Services.GamingCloud;

/// <summary>An organisation of the maker, with the applications it owns.</summary>
public class Organization : JSONBasedClass
{
    public string? Name { get; set; }

    public string? Slug { get; set; }

    public string? IconURL { get; set; }

    public List<Application> Applications { get; set; } = new();

    public override void Init(JSONObject json)
    {
        json = IsNullLike(json) ? new JSONObject() : json;
        // This adds the key to the caller's own object, not to a copy.
        if (!json.Has("applications"))
            json.Add("applications", new JSONArray());
        Name = (string?)json["name"];
        Slug = (string?)json["slug"];
        IconURL = (string?)json["icon_url"];
        // A value that is not an array gives an empty list, so Init never leaves Applications
        // null.
        Applications = (json["applications"] as JSONArray)?.ConvertIntoList<Application>() ?? new List<Application>();
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add("name", Name);
        json.Add("slug", Slug);
        json.Add("icon_url", IconURL);
        json.Add("applications", Applications.ConvertIntoJSONArray());
        return json;
    }

    /// <summary>
    /// Null when the record came without a slug, despite the non-null return type.
    /// </summary>
    public override string GetPageIndex(string pageIndexKey = "") => Slug!;
}
