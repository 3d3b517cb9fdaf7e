/*
 * Checks the bounds of the saved level counter from both sides, reading a bad stored value and
 * stepping past either end.
 */
using LevelDesign;
using Services;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.LevelDesign;

public class LevelCounterTests : GameDataTest
{
    [Theory]
    [InlineData(-1)]
    [InlineData(LevelRules.LastLevel + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void A_stored_level_out_of_range_is_not_played(int stored)
    {
        // Writes the key directly, so the range check under test is the getter's: a bad value
        // reads as 0 and is not clamped to the last level.
        GameData.Set("current_level", stored);
        Assert.Equal(0, LevelBuilder.CurrentLevelIndex);
    }

    [Fact]
    public void The_counter_stops_at_the_last_level_and_at_zero()
    {
        LevelBuilder.CurrentLevelIndex = LevelRules.LastLevel;
        LevelBuilder.SkipLevel();
        Assert.Equal(LevelRules.LastLevel, GameData.Get("current_level", -1));
        LevelBuilder.CurrentLevelIndex = 0;
        LevelBuilder.RewindLevel();
        Assert.Equal(0, GameData.Get("current_level", -1));
    }
}
