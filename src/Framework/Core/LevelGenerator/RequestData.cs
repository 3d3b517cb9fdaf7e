namespace Kesto.Tools.LevelGenerator;

/// <summary>The keys of a generator request ("level", "index", "score", "name") and typed reads of them.</summary>
public static class RequestData
{
    public const string LEVEL = "level";
    public const string INDEX = "index";
    public const string SCORE = "score";
    public const string NAME = "name";
    public const string RANDOM = "RANDOM";

    /// <summary>An int the request must hold; a missing key is the caller's error and reaches it.</summary>
    public static int Int(Dictionary<string, object> data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(key, out var value)) throw new KeyNotFoundException($"The request has no \"{key}\".");
        return Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Text(Dictionary<string, object> data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(key, out var value)) throw new KeyNotFoundException($"The request has no \"{key}\".");
        return Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }
}
