namespace Ondrix.Libs.JSON;

/// <summary>Conversions between JSON containers and lists and dictionaries of records; merge and fuse.</summary>
public static partial class JSONExtensions
{
    /// <summary>A new record; filled with <c>Init(json, id)</c> unless the object is null-like. Never null.</summary>
    public static T ConvertInto<T>(this JSONObject json, string? id = null) where T : JSONBasedClass, new()
    {
        var model = new T();
        if (!JSONNode.IsNullLike(json))
            model.Init(json, id);
        return model;
    }

    public static JSONObject ToJSONSecure<T>(this T obj) where T : JSONBasedClass =>
        JSONNode.IsNullLike(obj) ? new JSONObject() : obj.ToJSON();

    public static JSONArray ConvertIntoJSONArray<T>(this IEnumerable<T>? list) where T : JSONBasedClass
    {
        var array = new JSONArray();
        if (list is null)
            return array;
        foreach (T item in list)
        {
            if (!JSONNode.IsNullLike(item))
                array.Add(ToJSONSecure(item));
        }
        return array;
    }

    public static JSONArray SetIntoJSONArray<T>(this IEnumerable<T>? list) where T : JSONNode
    {
        if (list is null)
            return null!;
        var array = new JSONArray();
        foreach (T item in list)
            array.Add(item);
        return array;
    }

    /// <summary>
    /// One record per element, in order; each element of the array is replaced by its record, so
    /// writing the array later writes the records' current JSON. Null for a null-like array.
    /// </summary>
    public static List<T> ConvertIntoList<T>(this JSONArray array) where T : JSONBasedClass, new()
    {
        if (JSONNode.IsNullLike(array))
            return null!;
        var list = new List<T>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            T model = ConvertInto<T>(array[i].AsObject, null);
            array[i] = model;
            list.Add(model);
        }
        return list;
    }

    public static List<T> SetIntoList<T>(this JSONArray array) where T : JSONNode
    {
        ArgumentNullException.ThrowIfNull(array);
        var list = new List<T>();
        foreach (JSONNode node in array)
        {
            if (node is T item)
                list.Add(item);
        }
        return list;
    }

    /// <summary>key → record for each key in entry order; the key is given to the record as its id.</summary>
    public static Dictionary<string, T> ConvertIntoDictionary<T>(this JSONObject jsonObject) where T : JSONBasedClass, new()
    {
        ArgumentNullException.ThrowIfNull(jsonObject);
        var dictionary = new Dictionary<string, T>();
        foreach (KeyValuePair<string, JSONNode> entry in jsonObject)
            dictionary[entry.Key] = ConvertInto<T>(entry.Value.AsObject, entry.Key);
        return dictionary;
    }

    public static Dictionary<string, T> SetIntoDictionary<T>(this JSONObject jsonObject) where T : JSONNode
    {
        ArgumentNullException.ThrowIfNull(jsonObject);
        var dictionary = new Dictionary<string, T>();
        foreach (KeyValuePair<string, JSONNode> entry in jsonObject)
        {
            if (entry.Value is T item)
                dictionary[entry.Key] = item;
        }
        return dictionary;
    }

    public static Dictionary<string, List<T>> ConvertIntoListedDictionary<T>(this JSONObject jsonObject) where T : JSONBasedClass, new()
    {
        ArgumentNullException.ThrowIfNull(jsonObject);
        var dictionary = new Dictionary<string, List<T>>();
        foreach (KeyValuePair<string, JSONNode> entry in jsonObject)
        {
            if (entry.Value is not JSONArray array)
                continue;
            var list = new List<T>(array.Count);
            foreach (JSONNode element in array)
                list.Add(ConvertInto<T>(element.AsObject, null));
            if (list.Count > 0)
                dictionary[entry.Key] = list;
        }
        return dictionary;
    }

    public static Dictionary<string, List<T>> SetIntoListedDictionary<T>(this JSONObject jsonObject) where T : JSONNode
    {
        ArgumentNullException.ThrowIfNull(jsonObject);
        var dictionary = new Dictionary<string, List<T>>();
        foreach (KeyValuePair<string, JSONNode> entry in jsonObject)
        {
            if (entry.Value is not JSONArray array)
                continue;
            var list = new List<T>();
            foreach (JSONNode element in array)
            {
                if (element is T item)
                    list.Add(item);
            }
            if (list.Count > 0)
                dictionary[entry.Key] = list;
        }
        return dictionary;
    }

    /// <summary>
    /// Merges the new object into the base one in place: objects merge key by key, arrays are
    /// concatenated when <paramref name="replace"/> is false, other values are replaced only when
    /// it is true. Returns the base object.
    /// </summary>
    public static JSONObject Merge(this JSONObject baseObject, JSONObject newObject, bool replace = true)
    {
        // Snapshot the keys: merging an object into itself must not change the list being walked.
        foreach (string key in newObject.Keys.ToArray())
        {
            JSONNode newValue = newObject[key];
            if (!baseObject.Has(key))
            {
                baseObject[key] = newValue;
                continue;
            }
            JSONNode baseValue = baseObject[key];
            if (baseValue.IsObject && newValue.IsObject)
                baseObject[key] = Merge(baseValue.AsObject, newValue.AsObject, replace);
            else if (!replace && baseValue.IsArray && newValue.IsArray)
                baseObject[key] = Merge(baseValue.AsArray, newValue.AsArray, false);
            else if (replace)
                baseObject[key] = newValue;
        }
        return baseObject;
    }

    /// <summary>Merges index by index: objects merge; otherwise replaced (replace) or appended.</summary>
    public static JSONArray Merge(this JSONArray baseArray, JSONArray newArray, bool replace = true)
    {
        int count = newArray.Count;
        for (int i = 0; i < count; i++)
        {
            JSONNode newValue = newArray[i];
            JSONNode baseValue = i < baseArray.Count ? baseArray[i] : null!;
            if (baseValue is not null && baseValue.IsObject && newValue.IsObject)
                baseArray[i] = Merge(baseValue.AsObject, newValue.AsObject, replace);
            else if (replace)
                baseArray[i] = newValue;
            else
                baseArray.Add(newValue);
        }
        return baseArray;
    }

    /// <summary>A new object with every key of every object; a later value replaces an earlier one.</summary>
    public static JSONObject Fuse(this IEnumerable<JSONObject> enumerable)
    {
        var fused = new JSONObject();
        foreach (JSONObject obj in enumerable)
        {
            if (JSONNode.IsNullLike(obj))
                continue;
            foreach (KeyValuePair<string, JSONNode> entry in obj)
                fused.Add(entry.Key, entry.Value);
        }
        return fused;
    }
}
