/*
 * Checks the rules by which a change of the user value makes steps due, and how steps choose the
 * next goal, hold tokens and serialise. Most tests build the same achievement through Steps, with
 * steps at 5, 10 and 20 and a chosen starting value. Updates return promises, which Resolved and
 * Rejected unwrap, and the stored value is checked as well, because some failures leave it alone
 * and others do not.
 */
using Ondrix.Libs.JSON;
using Ondrix.Services.MetaGame.Achievements.Model;

namespace Snowline.Framework.Tests.Meta.Achievements;

public class AchievementThresholdTests : RewardsTest
{
    // Written out of order: reading sorts the steps by value.
    private static Achievement Steps(int userValue) => new(Obj("""
        {"name": "Flips", "user_value": 0, "thresholds": [
          {"value": 20, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 3}},
          {"value": 5, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}},
          {"value": 10, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 2}}]}
        """), "flips", true) { UserValue = userValue };

    /// <summary>
    /// A step is due when it lies above the old value and not above the new one: 7 to 20 passes 10
    /// and 20, and adding 13 to 7 does the same. A lower value is stored but passes nothing. From
    /// scratch the old value counts as 0, so 12 to 12 gives 5 and 10, where a plain update gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(7, 20, false, false, new[] { 10, 20 }, 20)]
    [InlineData(7, 13, true, false, new[] { 10, 20 }, 20)]
    [InlineData(7, 9, false, false, new int[0], 9)]
    [InlineData(7, 4, false, false, new int[0], 4)]
    [InlineData(12, 12, false, true, new[] { 5, 10 }, 12)]
    [InlineData(12, 12, false, false, new int[0], 12)]
    [InlineData(0, 100, false, false, new[] { 5, 10, 20 }, 100)]
    public void AnUpdateMakesDueTheStepsItPasses(int userValue, int value, bool increment, bool fromScratch, int[] due, int after)
    {
        Achievement achievement = Steps(userValue);
        List<AchievementThreshold> crossed = Resolved(achievement.UpdateUserValueAndGetThresholds(value, increment, fromScratch));
        Assert.Equal(due, crossed.Select(t => t.ThresholdValue));
        Assert.Equal(after, achievement.UserValue);
    }

    [Fact]
    public void AnIncrementPastThirtyTwoBitsIsRefusedAndTheValueStays()
    {
        // Adding 2 lands one above int.MaxValue. The sum must be refused before anything is
        // stored, not wrapped to a negative number.
        Achievement achievement = Steps(int.MaxValue - 1);
        Assert.IsType<OverflowException>(Rejected(achievement.UpdateUserValueAndGetThresholds(2, true)));
        Assert.Equal(int.MaxValue - 1, achievement.UserValue);
    }

    [Fact]
    public void AStepWhoseProductCanTakeNoMoreIsDroppedButTheValueMoves()
    {
        var achievement = new Achievement(Obj("""
            {"thresholds": [{"value": 5, "prize": {"category_id": "skin", "product_id": "lava", "quantity": 1}},
                            {"value": 10, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}}]}
            """), "a", true);
        // Once unlocked, the lava skin can take no more, so the step at 5 has no prize left to
        // give.
        Resolved(Ondrix.Services.MetaGame.Shop.ShopController.UnlockShopProduct("skin", "lava"));

        Assert.Equal(new[] { 10 }, Resolved(achievement.UpdateUserValueAndGetThresholds(10, false)).Select(t => t.ThresholdValue));
        // Back at 0, the step at 5 can be passed again. Going to 7 passes only that step, and as
        // it is dropped there is no reward.
        achievement.UserValue = 0;
        Assert.False(Resolved(achievement.UpdateUserValueAndCheckReward(7, false)));
        Assert.Equal(7, achievement.UserValue);
    }

    [Fact]
    public void APrizeThatIsMissingOrUnknownRejectsTheUpdate()
    {
        var noPrize = new Achievement(Obj("""{"thresholds": [{"value": 5}]}"""), "a", true);
        Assert.Contains("has no prize", Rejected(noPrize.UpdateUserValueAndGetThresholds(5, false)).Message);
        var unknown = new Achievement(Obj("""{"thresholds": [{"value": 5, "prize": {"category_id": "skin", "product_id": "ghost", "quantity": 1}}]}"""), "b", true);
        Rejected(unknown.UpdateUserValueAndGetThresholds(5, false));
        // The value was already stored when the product lookup failed, so a rejected update does
        // not mean an unchanged value.
        Assert.Equal(5, unknown.UserValue);
    }

    [Fact]
    public void TheNextStepIsTheFirstClaimableOrUnreachedElseTheLast()
    {
        // 25 is past every step and none has a token, so the last one is returned. Its ratio stops
        // at 1 instead of 25/20 = 1.25.
        Achievement achievement = Steps(25);
        Assert.Equal(20, achievement.GetNextThreshold()!.ThresholdValue);
        Assert.Equal(1f, achievement.GetNextThreshold()!.Ratio);
        // Steps are sorted, so index 0 is the step at 5. Its token makes it claimable, which puts
        // it ahead of the last step.
        achievement.Thresholds[0].RegisterActionToken("id", "token");
        Assert.Equal(5, achievement.GetNextThreshold()!.ThresholdValue);
        Assert.Null(new Achievement("empty").GetNextThreshold());

        achievement.UserValue = 5;
        AchievementThreshold twenty = achievement.Thresholds[2];
        // 5 of 20 is 0.25. Reaching a step exactly is enough, so the step at 5 is complete.
        Assert.Equal((0.25f, false), (twenty.Ratio, twenty.IsComplete));
        Assert.True(achievement.Thresholds[0].IsComplete);
    }

    [Fact]
    public void AClearedTokenIsNotWrittenAndTheOwnerIsNotSerialised()
    {
        Achievement achievement = Steps(0);
        achievement.Thresholds[0].RegisterActionToken("act", "tok");
        achievement.Thresholds[0].ClearActionToken();
        JSONObject json = achievement.Thresholds[0].ToJSON();
        // The key is left out rather than written as an empty text, so reading it back gives null.
        Assert.False(json.Has("actionToken"));
        var back = new AchievementThreshold(json);
        Assert.Null(back.ActionId);
        Assert.Null(back.ActionToken);

        // There are only three steps, so index 7 matches none and the call is expected to do
        // nothing.
        achievement.RegisterActionToken("act", "tok", 7);
        Assert.All(achievement.Thresholds, t => Assert.Null(t.ActionToken));
        var copy = new Achievement(achievement.ToJSON());
        Assert.Equal(new[] { 5, 10, 20 }, copy.Thresholds.Select(t => t.ThresholdValue));
        // The link to the owner is not in the JSON. Reading sets it again, and it must point at
        // the new achievement, not at the source.
        Assert.All(copy.Thresholds, t => Assert.Same(copy, t.Achievement));
    }
}
