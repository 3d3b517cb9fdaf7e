/*
 * Stores key and value exactly as given, null included; both fields stay writable afterwards.
 */
namespace Ondrix.Tools.Extensions;

/// <summary>A named value.</summary>
[Serializable]
public class CustomField<T>
{
    public string Key;
    public T Value;

    public CustomField(string key, T value)
    {
        Key = key;
        Value = value;
    }
}
