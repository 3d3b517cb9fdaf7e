using System.Text.Json;
using Snowline.Engine;

namespace Services;

/// <summary>
/// Where the game's typed saves go. The framework's save store plugs in here by one assignment of
/// <see cref="Store"/>; until then the values are JSON texts in the engine's player preferences,
/// encoded the way the save store encodes them (records as objects of their public fields, enums as
/// integers, dates as ISO 8601 text).
/// </summary>
public static class GameData
{
    public static IGameData Store { get; set; } = new PlayerPrefsData();

    public static bool Exist(string key) => Store.Exist(key);
    public static T Get<T>(string key, T defaultValue) => Store.Get(key, defaultValue);
    public static void Set<T>(string key, T value) => Store.Set(key, value);
    public static void Clear(string key) => Store.Clear(key);

    private sealed class PlayerPrefsData : IGameData
    {
        private const string Prefix = "game_data_";
        private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

        public bool Exist(string key) => PlayerPrefs.HasKey(Prefix + key);

        public T Get<T>(string key, T defaultValue)
        {
            if (!Exist(key)) return defaultValue;
            try { return JsonSerializer.Deserialize<T>(PlayerPrefs.GetString(Prefix + key, ""), Options) ?? defaultValue; }
            catch (JsonException e)
            {
                // A damaged value reads as its default; the next write replaces it.
                Debug.LogWarning($"Saved value '{key}' is unreadable ({e.Message}); using its default.");
                return defaultValue;
            }
        }

        public void Set<T>(string key, T value)
        {
            PlayerPrefs.SetString(Prefix + key, JsonSerializer.Serialize(value, Options));
            PlayerPrefs.Save();
        }

        public void Clear(string key)
        {
            PlayerPrefs.DeleteKey(Prefix + key);
            PlayerPrefs.Save();
        }
    }
}
