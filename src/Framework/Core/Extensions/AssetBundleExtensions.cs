using Snowline.Engine;

namespace Ondrix.Tools.Extensions;

public static class AssetBundleExtensions
{
    /// <summary>False when the bundle does not hold <paramref name="name"/>; otherwise true, with the asset when it is a T.</summary>
    public static bool TryGetObject<T>(this AssetBundle bundle, string name, out T? asset) where T : EngineObject
    {
        if (!bundle.Contains(name))
        {
            asset = null;
            return false;
        }
        asset = bundle.LoadAsset(name, typeof(T)) as T;
        return true;
    }

    public static bool TryGetObjectAsync(this AssetBundle bundle, string name, out AssetBundleRequest? request)
    {
        request = bundle.Contains(name) ? bundle.LoadAssetAsync(name) : null;
        return request != null;
    }
}
