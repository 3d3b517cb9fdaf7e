/*
 * Checks that RaceOutcome, which holds its result statically, keeps the first decision of a race
 * and refuses a later one until Begin opens the next race.
 */
using Gameplay;

namespace Snowline.Game.Tests.Gameplay;

public class RaceOutcomeTests
{
    [Fact]
    public void Only_the_first_outcome_of_a_race_is_announced()
    {
        RaceOutcome.Begin();
        Assert.True(RaceOutcome.TryDecide(false));
        Assert.False(RaceOutcome.TryDecide(true));
        Assert.False(RaceOutcome.Result);

        RaceOutcome.Begin();
        Assert.True(RaceOutcome.TryDecide(true));
        Assert.False(RaceOutcome.TryDecide(true));
        Assert.True(RaceOutcome.Result);
    }
}
