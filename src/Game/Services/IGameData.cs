namespace Services;

/// <summary>The typed values the game keeps between runs: flags, counters, dates and small records.</summary>
public interface IGameData
{
    bool Exist(string key);
    T Get<T>(string key, T defaultValue);
    void Set<T>(string key, T value);
    void Clear(string key);
}
