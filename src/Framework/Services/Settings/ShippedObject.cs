using Ondrix.Libs.JSON;
using Snowline.Engine;

namespace Ondrix.Services.Settings;

/// <summary>
/// Reads the one record of a shipped settings file (a JSON array whose first element is the
/// record) from the streaming-assets folder. Only the settings and symbols files go through here,
/// and their names never take an environment prefix.
/// </summary>
internal static class ShippedObject
{
    public static IPromise<JSONObject?> Get(string fileName)
    {
        var path = Path.Combine(Application.streamingAssetsPath, fileName);
        try
        {
            if (!File.Exists(path))
                return Promise<JSONObject?>.Rejected(new FileNotFoundException("Cannot find " + path + "."));
            var root = JSON.Parse(File.ReadAllText(path));
            return Promise<JSONObject?>.Resolved(root is JSONArray array && array.Count > 0 ? array[0] as JSONObject : null);
        }
        catch (Exception e)
        {
            return Promise<JSONObject?>.Rejected(e);
        }
    }
}
