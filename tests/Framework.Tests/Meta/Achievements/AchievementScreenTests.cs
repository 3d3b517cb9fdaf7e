/*
 * Drives the achievement list, its popup and the setter tool as a player would, by running frames
 * and invoking buttons. The constructor ships three achievements, and the list makes one row for
 * each. Clicking a row opens the shared popup, which may claim a step only when that step holds an
 * action token. Results are read from the displayed texts, the engine log and the product
 * quantities in the shop.
 */
using Ondrix.Services.MetaGame.Achievements;
using Ondrix.Services.MetaGame.Achievements.Model;
using Ondrix.Services.MetaGame.Shop;
using Ondrix.Template.Achievements;
using Snowline.Engine;
using Snowline.Engine.UI;

namespace Snowline.Framework.Tests.Meta.Achievements;

public class AchievementScreenTests : RewardsTest
{
    /// <summary>
    /// The three entries cover the states a row can show: steps still ahead, a value of 30 past the
    /// only step at 20, and no steps at all.
    /// </summary>
    public AchievementScreenTests() => Ship("achievements.json", """
        [{"wins": {"name": "Winner", "thresholds": [
            {"value": 5, "description": "Win five", "prize": {"category_id": "skin", "product_id": "arctic", "quantity": 1}},
            {"value": 10, "description": "Win ten", "prize": {"category_id": "skin", "product_id": "lava", "quantity": 1}}]},
          "flips": {"name": "Flipper", "user_value": 30, "thresholds": [
            {"value": 20, "prize": {"category_id": "boost", "product_id": "shield", "quantity": 1}}]},
          "empty": {"name": "Nothing yet"}}]
        """);

    private static List<CustomAchievementComponent> Rows(CustomAchievementsContainerComponent list) =>
        RewardScreens.Rows(list.AchievementsContainer!).Select(r => r.GetComponent<CustomAchievementComponent>()!).ToList();

    private static string ProgressText(CustomAchievementComponent row) => row.ProgressBar!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void TheListShowsEachAchievementOnceWithItsNextStep()
    {
        CustomAchievementsContainerComponent list = RewardScreens.Achievements();
        Frames(2);
        // The list fills itself within the first frames, as the popup test relies on, so this call
        // is a second fill and must not double the rows.
        list.Init();
        Frames(2);

        List<CustomAchievementComponent> rows = Rows(list);
        Assert.Equal(new[] { "Winner", "Flipper", "Nothing yet" }, rows.Select(r => r.Name!.text));
        // The shipped entry has no user_value, so the count starts at 0, and the next step is the
        // one at 5.
        Assert.Equal("0 / 5", ProgressText(rows[0]));
        // Past every step: the last one, full.
        Assert.Equal(("30 / 20", 1f), (ProgressText(rows[1]), rows[1].ProgressBar!.GetComponent<Ondrix.Services.UI.Ludic.ProgressBarComponent>()!.ProgressContent!.fillAmount));
        // Without steps there is nothing to measure, so the bar is hidden.
        Assert.False(rows[2].ProgressBar!.activeSelf);

        // Copies of the row template keep its layout: its height, the bar's width, its texts.
        Canvas.ForceUpdateCanvases();
        Assert.Equal((180f, 600f), (rows[0].gameObject.GetRectTransform().rect.height, rows[0].ProgressBar!.GetRectTransform().rect.width));
    }

    [Fact]
    public void AMissingTemplateIsReported()
    {
        CustomAchievementsContainerComponent list = RewardScreens.Achievements();
        list.AchievementPrefab = null;
        Assert.Equal("Achievements Prefab was not defined", Assert.Throws<InvalidOperationException>(list.Init).Message);
    }

    [Fact]
    public void ThePopupClaimsOnlyAProvenStepAndClosingCancels()
    {
        CustomAchievementsContainerComponent list = RewardScreens.Achievements();
        Frames(2);
        CustomAchievementComponent row = Rows(list)[0];
        CustomAchievementPopupComponent popup = list.Popup!;
        Achievement wins = row.Achievement!;
        // 10 reaches both steps, and neither has a token yet, so the popup falls back to the last
        // step and shows "Win ten".
        wins.UserValue = 10;

        // Past every step, but without a server proof: the claim button does nothing.
        row.OnClick();
        Frames(1);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(("Winner", "Win ten"), (popup.Title!.text, popup.Description!.text));
        popup.ClaimButton!.onClick.Invoke();
        // A refused claim leaves the popup open.
        Assert.True(popup.gameObject.activeSelf);

        popup.CloseButton!.onClick.Invoke();
        Frames(1);
        Assert.False(popup.gameObject.activeSelf);
        // Closing is reported as a cancelled action in the log, not as an error thrown at the
        // caller.
        Assert.Contains(EngineLog, l => l.Message == "User Cancelled");

        // Index 0 is the step at 5, so the popup now offers that one and the prize is the arctic
        // skin.
        wins.RegisterActionToken("act", "tok", 0);
        row.OnClick();
        Frames(1);
        popup.ClaimButton.onClick.Invoke();
        Frames(1);
        Assert.False(popup.gameObject.activeSelf);
        // The message is compared letter by letter, so the text here and in the popup code must
        // change together.
        Assert.Contains(EngineLog, l => l.Message == "Calimed reward");
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "arctic")).Quantity);
        // The claim is used up: pressing the button again must not grant the skin twice.
        popup.ClaimButton.onClick.Invoke();
        Assert.Equal(1, Resolved(ShopController.GetProduct("skin", "arctic")).Quantity);
    }

    [Fact]
    public void TheSetterToolSetsTheTypedValue()
    {
        var root = new GameObject("setter");
        // The fields are filled while the root is inactive, so that the component finds both of
        // them set when it is activated.
        root.SetActive(false);
        CustomAchievementSetterComponent setter = root.AddComponent<CustomAchievementSetterComponent>();
        setter.ValueField = new GameObject("field").AddComponent<InputField>();
        setter.SetButton = new GameObject("set").AddComponent<Button>();
        root.SetActive(true);
        setter.Init(Resolved(AchievementsController.GetOne("wins")));
        Frames(1);

        // 12 passes the steps at 5 and 10, which logs True. 13 passes no further step and logs
        // False.
        setter.ValueField.text = "12";
        setter.SetButton.onClick.Invoke();
        Frames(2);
        setter.ValueField.text = "13";
        setter.SetButton.onClick.Invoke();
        // Text that is not a number is ignored: no third log line appears and the value stays at
        // 13.
        setter.ValueField.text = "lots";
        setter.SetButton.onClick.Invoke();
        Frames(1);
        Assert.Equal(new[] { "Got reward : True", "Got reward : False" }, EngineLog.Select(l => l.Message).Where(m => m.StartsWith("Got reward")));
        Assert.Equal(13, Resolved(AchievementsController.GetOne("wins")).UserValue);
    }
}
