using Ondrix.Tools.Extensions;
using Snowline.Engine;

namespace Ondrix.Libs.JSON;

public static partial class JSONExtensions
{
    /// <summary>{"width", "height", "texture": Base64 of the PNG bytes}.</summary>
    public static JSONObject ConvertToJSON(this Texture2D texture)
    {
        var json = new JSONObject();
        json.Add("width", texture.width);
        json.Add("height", texture.height);
        json.Add("texture", Convert.ToBase64String(texture.GetBytes()));
        return json;
    }

    /// <summary>A texture from <see cref="ConvertToJSON(Texture2D)"/>'s form; null when the image cannot be decoded.</summary>
    public static Texture2D? ConvertToTexture2D(this JSONObject json)
    {
        int width = json["width"].AsInt, height = json["height"].AsInt;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(json["texture"].Value);
        }
        catch (FormatException)
        {
            return null;
        }
        var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height));
        return texture.LoadImage(bytes) ? texture : null;
    }
}
