using System.Text;
using Ondrix.Libs.JSON;

namespace Ondrix.Tools.Extensions;

/// <summary>Dictionary conversions to JSON, combinations, text form and clearing.</summary>
public static class DictionnaryExtensions
{
    /// <summary>
    /// A new object with each value as a node (records as their JSON, nodes as themselves, numbers,
    /// texts and booleans as their nodes) added with the object rules; other values are skipped.
    /// Null for a null dictionary.
    /// </summary>
    public static JSONObject ConvertToJSON<T>(this Dictionary<string, T>? dictionary)
    {
        if (dictionary is null)
            return null!;
        var json = new JSONObject();
        foreach (KeyValuePair<string, T> entry in dictionary)
        {
            JSONNode node = JSONNode.FromObject(entry.Value);
            if (node != null)
                json.Add(entry.Key, node);
        }
        return json;
    }

    /// <summary>A new object with each key holding the array of its records' JSON (an empty list gives []).</summary>
    public static JSONObject ConvertToJSON<T>(this Dictionary<string, List<T>> dictionary) where T : JSONBasedClass
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var json = new JSONObject();
        foreach (KeyValuePair<string, List<T>> entry in dictionary)
        {
            var array = new JSONArray();
            foreach (T item in entry.Value)
                array.Add(item.ToJSON());
            json.Add(entry.Key, array);
        }
        return json;
    }

    /// <summary>A new dictionary with every key; the first dictionary that holds a key gives its value.</summary>
    public static Dictionary<X, Y> Fuse<X, Y>(this IEnumerable<Dictionary<X, Y>> dict) where X : notnull
    {
        var fused = new Dictionary<X, Y>();
        foreach (Dictionary<X, Y> one in dict)
        {
            foreach (KeyValuePair<X, Y> entry in one)
                fused.TryAdd(entry.Key, entry.Value);
        }
        return fused;
    }

    /// <summary>Copies the entries of <paramref name="other"/>; a present key is overwritten only with <paramref name="replace"/>.</summary>
    public static void Add<X, Y>(this Dictionary<X, Y> dict, Dictionary<X, Y> other, bool replace = false) where X : notnull
    {
        foreach (KeyValuePair<X, Y> entry in other)
        {
            if (replace)
                dict[entry.Key] = entry.Value;
            else
                dict.TryAdd(entry.Key, entry.Value);
        }
    }

    public static string IntoString<X, Y>(this Dictionary<X, Y> dir) where X : notnull
    {
        var text = new StringBuilder();
        text.Append("Directory<").Append(typeof(X).Name).Append(", ").Append(typeof(Y).Name).Append("> :");
        foreach (KeyValuePair<X, Y> entry in dir)
            text.Append("\nKey : ").Append(entry.Key).Append(" - Value : ").Append(entry.Value);
        return text.ToString();
    }

    /// <summary>Empties every list held as a value; the keys and the list objects stay.</summary>
    public static void DeepClear<X, Y>(this Dictionary<X, List<Y>> dir) where X : notnull
    {
        foreach (List<Y> list in dir.Values)
            list?.Clear();
    }
}
