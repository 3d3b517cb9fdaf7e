using Ondrix.Services.CustomUserData;

namespace Persistence;

/// <summary>The typed values the race keeps between runs.</summary>
public interface IGameSave
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
}

/// <summary>
/// Where the game's saved values live: the framework's save store, read with a default at every
/// read site. Tests may put another store here.
/// </summary>
public static class GameSave
{
    public static IGameSave Store { get; set; } = new DataSaveStore();

    private sealed class DataSaveStore : IGameSave
    {
        public int GetInt(string key, int defaultValue) => DataSave.Get(key, defaultValue);

        public void SetInt(string key, int value) => DataSave.Set(key, value);
    }
}
