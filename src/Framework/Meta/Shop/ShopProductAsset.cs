/*
 * Holds the size and the three possible addresses of one asset, and turns an address into a
 * sprite, a bundle or a JSON answer on request. Values come in through Init and go out through
 * ToJSON. The Has properties and the getters go by the same test, whether the matching address is
 * null, and a getter without its address answers a rejected promise instead of throwing.
 */
using Ondrix.Libs.JSON;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Ondrix.Services.MetaGame.Shop;

/// <summary>A downloadable asset of a product: a JSON document, an image or an asset bundle.</summary>
public class ShopProductAsset : JSONBasedClass
{
    public string? AssetId { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? URLJson { get; set; }

    public string? URLImage { get; set; }

    public string? URLAssetBundle { get; set; }

    public bool HasJSON => URLJson != null;

    public bool HasImage => URLImage != null;

    public bool HasAssetBundle => URLAssetBundle != null;

    public override void Init(JSONObject json)
    {
        // A null document leaves the values already held untouched.
        if (json == null)
            return;
        Width = (int)json["width"];
        Height = (int)json["height"];
        URLJson = (string?)json["json"];
        URLImage = (string?)json["image"];
        URLAssetBundle = (string?)json["assetbundle"];
    }

    /// <summary>
    /// The id comes from the caller, not from the document: it is set even when json is null, and
    /// ToJSON does not write it back.
    /// </summary>
    public override void Init(JSONObject json, string? id)
    {
        Init(json);
        AssetId = id;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        // A zero dimension is left out, so an asset of 0 by 200 is written with a height and no
        // width.
        if (Width != 0)
            json["width"] = Width;
        if (Height != 0)
            json["height"] = Height;
        json.Add("json", URLJson);
        json.Add("image", URLImage);
        json.Add("assetbundle", URLAssetBundle);
        return json;
    }

    public IPromise<Sprite> GetSprite() =>
        URLImage == null
            ? Promise<Sprite>.Rejected(new InvalidOperationException("This asset has not a image."))
            : DevTools.Media.GetSprite(URLImage, false);

    public IPromise<AssetBundle> GetAssetBundle() =>
        URLAssetBundle == null
            ? Promise<AssetBundle>.Rejected(new InvalidOperationException("This asset is not an AssetBundle."))
            : DevTools.Media.GetAssetBundle(URLAssetBundle);

    /// <summary>Loading the document behind the address is not done here: an asset with one answers an empty object.</summary>
    public IPromise<JSONObject> GetJSON() =>
        URLJson == null
            ? Promise<JSONObject>.Rejected(new InvalidOperationException("This asset has not a json."))
            : Promise<JSONObject>.Resolved(new JSONObject());
}
