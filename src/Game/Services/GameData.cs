using Ondrix.Services.CustomUserData;

namespace Services;

/// <summary>
/// Where the game's typed saves go: the framework's save store by default. <see cref="Store"/> can be
/// replaced (a test's memory store); every read names its default.
/// </summary>
public static class GameData
{
    public static IGameData Store { get; set; } = new SaveStore();

    public static bool Exist(string key) => Store.Exist(key);
    public static T Get<T>(string key, T defaultValue) => Store.Get(key, defaultValue);
    public static void Set<T>(string key, T value) => Store.Set(key, value);
    public static void Clear(string key) => Store.Clear(key);

    private sealed class SaveStore : IGameData
    {
        public bool Exist(string key) => DataSave.Exist(key);
        public T Get<T>(string key, T defaultValue) => DataSave.Get(key, defaultValue);
        public void Set<T>(string key, T value) => DataSave.Set(key, value);
        public void Clear(string key) => DataSave.Clear(key);
    }
}
