/*
 * Holds the values in one JSON object that is both the live state and the saved form: Init adopts
 * the object it is given and ToJSON hands out that same object. UserDataSaver keeps one under its
 * global key.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.Cache;

namespace Ondrix.Services.CustomUserData;

/// <summary>Free-form values under text keys.</summary>
public class GlobalSaveModule : DataSaveModule
{
    internal JSONObject obj = new();

    public GlobalSaveModule()
        : base(-1, TIME_UNIT.Milliseconds, false)
    {
    }

    public override void Reset() => obj = new JSONObject();

    public override void Init(JSONObject json) => obj = json;

    public override JSONObject ToJSON() => obj;

    internal void Set(string key, JSONNode? value)
    {
        // A null-like value is ignored, so an earlier entry under the key stays; DeleteKey is the
        // way to remove one.
        if (JSONNode.IsNullLike(value))
            return;
        obj[key] = value!;
    }

    public JSONNode? Get(string key, JSONNode? defaultValue) => obj.Has(key) ? obj[key] : defaultValue;

    public bool HasKey(string key) => obj.Has(key);

    public void DeleteKey(string? key)
    {
        if (key is not null)
            obj.Remove(key);
    }
}
