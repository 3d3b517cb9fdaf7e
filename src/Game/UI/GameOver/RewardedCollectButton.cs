using Ondrix.Services.Security;
using FX;
using Services;
using Snowline.Engine;
using Snowline.Engine.UI;
using UI.Upgrade;

namespace UI.GameOver;

/// <summary>
/// Collect the earning multiplied for a watched rewarded video. The multiplier grows by one with each
/// end menu shown without a watched video (x2 up to x5) and starts again at x2 after one. Once
/// pressed it is spent for the scene, and the plain collect of the menu is held until the video is
/// over, so a race pays once.
/// </summary>
public class RewardedCollectButton : MonoBehaviour
{
    public const int MaxBonus = 4;
    public const string SaveKey = "double_reward_display_count";
    public Text? moneyAmountText, moneyBonusText;
    public int moneyAmount;
    public string saveKey = SaveKey;
    public bool clicked;
    public Button? button;
    public bool isVictory;
    private bool activated;

    public static int DisplayCount
    {
        get => GameData.Get(SaveKey, 0);
        set => GameData.Set(SaveKey, Math.Min(MaxBonus, value));
    }

    protected override void OnEnable()
    {
        if (activated) return;
        activated = true;
        button ??= GetComponent<Button>();
        if (!GameAds.IsRewardedReady) GameAds.Instance?.LoadRewarded(false, 1);
    }

    public void SetReward(int amount, bool victory)
    {
        button ??= GetComponent<Button>();
        DisplayCount += 1;
        int n = DisplayCount;
        moneyAmount = amount * (n + 1);
        if (moneyAmountText != null) moneyAmountText.text = MoneyFormatter.FormatWithoutCurrencySign(moneyAmount);
        if (moneyBonusText != null) moneyBonusText.text = string.Format("x{0}", n + 1);
        isVictory = victory;
        button?.onClick.AddListener(ButtonClicked);
    }

    protected override void Update()
    {
        if (button != null) button.interactable = GameAds.IsRewardedReady && !clicked;
    }

    public void ButtonClicked()
    {
        if (clicked || GameAds.Instance is not { } ads) return;
        clicked = true;
        if (button != null) button.interactable = false;
        HoldPlainCollect(true);
        UpgradeMenu.HasCollectedMoney = true;
        GameAnalytics.OpenMenu("adstime");
        Debug.Log("Try Display Rewarded EndGame");
        ads.DisplayRewarded().Then(AdSeen, _ => AdFailed());
        Haptic.Heavy();
    }

    public void AdSeen(ActionToken? token)
    {
        if (token == null)
        {
            AdFailed();
            return;
        }
        DisplayCount = 0;
        Director?.Collect(moneyAmount);
        MenuDirector.ReloadScene(isVictory);
    }

    public void AdFailed()
    {
        Director?.Collect(moneyAmount / (DisplayCount + 1));
        MenuDirector.ReloadScene(isVictory);
    }

    private MenuDirector? Director => GetComponentInParent<MenuDirector>(true);

    /// <summary>The plain collect beside this control stays off from the press on: the flow has been handed to the video.</summary>
    private void HoldPlainCollect(bool hold)
    {
        var menu = transform.parent;
        if (menu?.GetComponentInChildren<CollectButton>(true) is { } collect) collect.isBlocked = hold;
    }
}
