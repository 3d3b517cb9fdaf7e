using Ondrix.Libs.JSON;

namespace Ondrix.Services.Cache;

/// <summary>
/// One cache entry: its data (an array once normalised), its lifetime in milliseconds (negative:
/// never expires) and its write date in milliseconds since 1970 UTC.
/// </summary>
public class CachedData : JSONBasedClass
{
    public JSONNode? Data;
    public long _lifetime;
    public double _date;

    /// <summary>True while the elements are still the JSON read from the store, not live records.</summary>
    public bool FromCache;

    public CachedData()
    {
    }

    public CachedData(JSONObject json) => Init(json);

    public CachedData(JSONNode? data, long lifetime, double date)
    {
        Data = data;
        _lifetime = lifetime;
        _date = date;
        FromCache = false;
    }

    public override void Init(JSONObject json)
    {
        Data = json.Has("data") ? json["data"] : null;
        _lifetime = json["lifetime"].AsLong;
        _date = json["date"].AsDouble;
        FromCache = true;
        if (Data is JSONObject single)
        {
            var wrapped = new JSONArray();
            wrapped.Add(single);
            Data = wrapped;
        }
        else if (Data is not null && Data is not JSONArray && !string.IsNullOrEmpty(Data.Value))
            Data = JSON.Parse(Data.Value);
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        if (Data is not null)
            json["data"] = Data;
        json["lifetime"] = _lifetime;
        json["date"] = _date;
        return json;
    }

    // A lifetime of 0 is never valid: the comparison is strict.
    public bool IsValid() => Data is not null && (_lifetime < 0 || DataCache.GetTimeStamp() - _date < _lifetime);

    public bool IsValid(out JSONNode? data)
    {
        var valid = IsValid();
        data = valid ? Data : null;
        return valid;
    }

    public JSONArray? GetJSONArray() => Data as JSONArray;

    /// <summary>
    /// The elements as records. A stored entry is built once; from then on every typed read hands
    /// out the same record instances.
    /// </summary>
    public List<T>? ConvertToList<T>() where T : JSONBasedClass, new()
    {
        if (Data is not JSONArray array)
            return null;
        List<T> list = FromCache ? array.ConvertIntoList<T>() : array.SetIntoList<T>();
        FromCache = false;
        return list;
    }

    public T? Extract<T>(string? id = null) where T : JSONBasedClass, new()
    {
        if (Data is not JSONArray array || array.Count == 0)
            return null;
        T? record = FromCache ? array[0].AsObject.ConvertInto<T>(id) : array[0] as T;
        if (record is not null)
            array[0] = record;
        return record;
    }
}
