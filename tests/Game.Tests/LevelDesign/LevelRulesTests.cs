/*
 * Pins how a zero-based race index maps to special races and their modes, using plain calls to
 * LevelRules without scene or save data.
 */
using Gameplay;
using LevelDesign;

namespace Snowline.Game.Tests.LevelDesign;

public class LevelRulesTests
{
    /// <summary>
    /// Index 3 is the fourth race, so it is special, and index 4 is the race just after it, so only
    /// its "was" flag is set.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    [InlineData(7, true, false)]
    [InlineData(8, false, true)]
    public void Every_fourth_race_is_special(int index, bool special, bool wasSpecial)
    {
        Assert.Equal(special, LevelRules.IsSpecialLevel(index));
        Assert.Equal(wasSpecial, LevelRules.WasSpecialLevel(index));
    }

    /// <summary>
    /// Five modes take turns, one per special race: index 23 is the sixth special race, and (23 -
    /// 3) / 4 = 5 wraps round to Moon.
    /// </summary>
    [Theory]
    [InlineData(3, Mode.Moon)]
    [InlineData(7, Mode.MegaJump)]
    [InlineData(11, Mode.BigHead)]
    [InlineData(15, Mode.GoPro)]
    [InlineData(19, Mode.Big)]
    [InlineData(23, Mode.Moon)]
    public void Special_modes_cycle_with_the_counter(int index, Mode mode) =>
        Assert.Equal(mode, LevelRules.SpecialModeAt(index));

    [Fact]
    public void The_override_makes_every_race_special() =>
        Assert.True(LevelRules.IsSpecialLevel(0, forced: true));
}
