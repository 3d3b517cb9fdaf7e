using LevelDesign;
using Persistence;

namespace Snowline.Game.Tests.LevelDesign;

public class LevelCounterTests : IDisposable
{
    private sealed class MemorySave : IGameSave
    {
        public readonly Dictionary<string, int> Values = [];
        public int GetInt(string key, int defaultValue) => Values.GetValueOrDefault(key, defaultValue);
        public void SetInt(string key, int value) => Values[key] = value;
    }

    private readonly IGameSave previous = GameSave.Store;
    private readonly MemorySave save = new();

    public LevelCounterTests() => GameSave.Store = save;

    public void Dispose() => GameSave.Store = previous;

    [Theory]
    [InlineData(-1)]
    [InlineData(LevelRules.LastLevel + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_stored_level_out_of_range_is_not_played(int stored)
    {
        save.Values["current_level"] = stored;
        Assert.Equal(0, LevelBuilder.CurrentLevelIndex);
    }

    [Fact]
    public void The_counter_stops_at_the_last_level_and_at_zero()
    {
        LevelBuilder.CurrentLevelIndex = LevelRules.LastLevel;
        LevelBuilder.SkipLevel();
        Assert.Equal(LevelRules.LastLevel, save.Values["current_level"]);
        LevelBuilder.CurrentLevelIndex = 0;
        LevelBuilder.RewindLevel();
        Assert.Equal(0, save.Values["current_level"]);
    }
}
