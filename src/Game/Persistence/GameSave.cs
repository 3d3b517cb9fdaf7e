using Snowline.Engine;

namespace Persistence;

/// <summary>The typed values the race keeps between runs.</summary>
public interface IGameSave
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
}

/// <summary>
/// Where the game's saved values live. Until the framework's save store is wired in, the engine's
/// player preferences hold them; switching is one assignment of <see cref="Store"/>.
/// </summary>
public static class GameSave
{
    public static IGameSave Store { get; set; } = new PlayerPrefsSave();

    private sealed class PlayerPrefsSave : IGameSave
    {
        public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            PlayerPrefs.SetInt(key, value);
            PlayerPrefs.Save();
        }
    }
}
