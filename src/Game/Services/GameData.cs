using Ondrix.Services.CustomUserData;

namespace Services;

/// <summary>
/// The game's one door to its saved values (progress, wallet, flags, counters, dates and small
/// records), over the framework's save store. Every read names its default, so a fresh install or
/// a missing key reads as that default.
/// </summary>
public static class GameData
{
    public static bool Exist(string key) => DataSave.Exist(key);
    public static T Get<T>(string key, T defaultValue) => DataSave.Get(key, defaultValue);
    public static void Set<T>(string key, T value) => DataSave.Set(key, value);
    public static void Clear(string key) => DataSave.Clear(key);
}
